/*
 * Reports what each layer is playing, for game code and for the poser, without changing any state.
 * A null Current means the layer has not started, and the default leaf state stands in for it; a
 * null Next means there is no transition. An invalid layer index gives a default value, false or
 * an empty list, not an exception.
 */
namespace Engine.Animation;

public sealed partial class Animator
{
    /// <summary>The state a layer plays (before its first update: the default state at time 0).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (!ValidLayer(layerIndex)) return default;
        var l = _layers[layerIndex];
        if (l.Current != null) return Info(l, l.Current);
        // The same values Info would give, built by hand because no StatePlay exists yet.
        var s = l.Def.Root.DefaultLeaf();
        return new AnimatorStateInfo(s, 0f, StateLengthSeconds(s), SpeedMultiplier(s));
    }

    /// <summary>The state a layer is cross-fading to, or an invalid info outside a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        if (!ValidLayer(layerIndex)) return default;
        var l = _layers[layerIndex];
        return l.Next != null ? Info(l, l.Next) : default;
    }

    public bool IsInTransition(int layerIndex) => ValidLayer(layerIndex) && _layers[layerIndex].Next != null;

    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layerIndex)
    {
        if (!ValidLayer(layerIndex)) return default;
        var l = _layers[layerIndex];
        if (l.Next == null) return default;
        // Transition can be null while Next is set; such a cross-fade is reported as not coming
        // from any state.
        return new AnimatorTransitionInfo(l.TransitionProgress, l.TransitionDuration, l.Transition?.FromAnyState ?? false, l.Next.State.FullPathHash);
    }

    /// <summary>The clip of the current state with its weight (1 less the cross-fade progress); empty without a clip.</summary>
    public IReadOnlyList<AnimatorClipInfo> GetCurrentAnimatorClipInfo(int layerIndex)
    {
        if (!ValidLayer(layerIndex)) return Array.Empty<AnimatorClipInfo>();
        var l = _layers[layerIndex];
        var s = l.Current?.State ?? l.Def.Root.DefaultLeaf();
        // At progress 0.25 the current clip weighs 0.75 here and the next clip 0.25 in
        // GetNextAnimatorClipInfo, so the two add up to 1.
        return s.Clip == null ? Array.Empty<AnimatorClipInfo>() : new[] { new AnimatorClipInfo(s.Clip, 1f - l.TransitionProgress) };
    }

    public IReadOnlyList<AnimatorClipInfo> GetNextAnimatorClipInfo(int layerIndex)
    {
        if (!ValidLayer(layerIndex)) return Array.Empty<AnimatorClipInfo>();
        var l = _layers[layerIndex];
        // Null both outside a transition and when the next state has no clip, so one test covers
        // the two.
        var clip = l.Next?.State.Clip;
        return clip == null ? Array.Empty<AnimatorClipInfo>() : new[] { new AnimatorClipInfo(clip, l.TransitionProgress) };
    }

    /// <summary>What a poser draws for a layer this frame.</summary>
    public AnimatorLayerPlayback GetLayerPlayback(int layerIndex)
    {
        if (!ValidLayer(layerIndex)) return default;
        var l = _layers[layerIndex];
        var cur = l.Current;
        var next = l.Next;
        if (cur == null)
        {
            var s = l.Def.Root.DefaultLeaf();
            return new AnimatorLayerPlayback(s.Clip, 0f, MirrorOf(s), null, 0f, false, 0f, l.Weight, l.Def.Blending, l.Def.Mask);
        }
        // Clip times are passed in seconds, already wrapped or clamped: a looping 2 second clip at
        // normalised time 1.25 with no cycle offset gives 0.5. In this branch layer 0 counts in
        // full whatever its Weight holds.
        return new AnimatorLayerPlayback(
            cur.State.Clip, ClipTimeSeconds(cur), MirrorOf(cur.State),
            next?.State.Clip, next != null ? ClipTimeSeconds(next) : 0f, next != null && MirrorOf(next.State), l.TransitionProgress,
            l.Index == 0 ? 1f : l.Weight, l.Def.Blending, l.Def.Mask);
    }
}
