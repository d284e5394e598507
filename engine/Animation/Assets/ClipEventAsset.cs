namespace Engine.Animation;

/// <summary>A named call at a moment of a clip, with optional arguments for the receiving method.</summary>
public sealed class ClipEventAsset
{
    /// <summary>Seconds from the clip's start, or a fraction of the clip when <see cref="Normalized"/>.</summary>
    public float Time { get; set; }
    public bool Normalized { get; set; }
    public string Function { get; set; } = "";
    public string StringParameter { get; set; } = "";
    public float FloatParameter { get; set; }
    public int IntParameter { get; set; }
}
