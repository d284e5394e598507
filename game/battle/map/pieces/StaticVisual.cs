using Engine;

/// <summary>Marks a piece's drawing as static, so its floor can merge it with the others of the same material.</summary>
public sealed class StaticVisual : Component
{
}
