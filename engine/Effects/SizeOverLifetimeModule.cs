namespace Engine.Effects;

/// <summary>Multiplies each particle's start size by a curve over its life (0 born, 1 dead).</summary>
public sealed class SizeOverLifetimeModule
{
    public bool Enabled { get; set; }
    public Curve Size { get; set; } = Curve.Constant(1f);
}
