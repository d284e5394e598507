namespace Engine.Effects;

/// <summary>What one <see cref="EffectsDrawer.Draw"/> sent: batches (texture or blend changes) and triangles.</summary>
public readonly record struct EffectsDrawStats(int Batches, int Triangles)
{
    public static EffectsDrawStats operator +(EffectsDrawStats a, EffectsDrawStats b) => new(a.Batches + b.Batches, a.Triangles + b.Triangles);
}
