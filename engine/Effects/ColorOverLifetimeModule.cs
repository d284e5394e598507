namespace Engine.Effects;

/// <summary>Multiplies each particle's start colour by a gradient over its life (0 born, 1 dead).</summary>
public sealed class ColorOverLifetimeModule
{
    public bool Enabled { get; set; }
    public Gradient Color { get; set; } = new();
}
