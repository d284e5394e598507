using Engine;

/// <summary>Kept for scene data; does nothing.</summary>
public sealed class ShaderInit : Component
{
}
