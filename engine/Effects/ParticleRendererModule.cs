using Engine.Rendering;

namespace Engine.Effects;

/// <summary>How a system's particles are drawn: one batch of camera-facing quads per system.</summary>
public sealed class ParticleRendererModule
{
    public bool Enabled { get; set; } = true;
    public ParticleRenderMode Mode { get; set; } = ParticleRenderMode.Billboard;
    /// <summary>Stretched quads: length is size plus speed times this.</summary>
    public float LengthScale { get; set; } = 0.1f;
    public EffectBlendMode Blend { get; set; } = EffectBlendMode.Alpha;
    /// <summary>A texture the backend knows (or a <see cref="ProceduralTexture"/>); null draws a soft round dot.</summary>
    public object? Texture { get; set; }
    /// <summary>Optional; its main colour tints every particle.</summary>
    public Material? Material { get; set; }
}
