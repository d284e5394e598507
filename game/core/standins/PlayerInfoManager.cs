using Engine;

/// <summary>Stand-in for the holder of the player record; the start-up chain adds it to the game root.</summary>
public sealed class PlayerInfoManager : Component
{
}
