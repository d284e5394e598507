namespace Engine.Platform;

/// <summary>What sort of device the game runs on.</summary>
public enum PlatformKind
{
    Desktop = 0,
    Tablet = 1,
    Phone = 2,
    Console = 3,
}
