namespace Engine.Animation;

/// <summary>An event of a compiled clip, at a normalised time of the clip (0..1).</summary>
public sealed class ClipEvent
{
    public float NormalizedTime { get; }
    public string Function { get; }
    public string StringParameter { get; }
    public float FloatParameter { get; }
    public int IntParameter { get; }

    internal ClipEvent(float normalizedTime, ClipEventAsset source)
    {
        NormalizedTime = normalizedTime;
        Function = source.Function;
        StringParameter = source.StringParameter ?? "";
        FloatParameter = source.FloatParameter;
        IntParameter = source.IntParameter;
    }
}
