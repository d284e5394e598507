namespace Engine.Animation;

/// <summary>The payload of a clip event, passed to handlers and to receiving methods that take it.</summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(Animator animator, ClipEvent source, AnimationClip clip, AnimatorStateInfo stateInfo, int layerIndex)
    {
        Animator = animator;
        FunctionName = source.Function;
        StringParameter = source.StringParameter;
        FloatParameter = source.FloatParameter;
        IntParameter = source.IntParameter;
        Time = source.NormalizedTime;
        Clip = clip;
        StateInfo = stateInfo;
        LayerIndex = layerIndex;
    }

    public Animator Animator { get; }
    public string FunctionName { get; }
    public string StringParameter { get; }
    public float FloatParameter { get; }
    public int IntParameter { get; }
    /// <summary>Normalised time of the event in its clip.</summary>
    public float Time { get; }
    public AnimationClip Clip { get; }
    public AnimatorStateInfo StateInfo { get; }
    public int LayerIndex { get; }
}
