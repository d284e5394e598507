namespace Engine.Animation;

/// <summary>
/// What a poser needs of one layer in one frame: the current clip and its time in seconds, the next clip of a
/// cross-fade with its blend weight, mirroring, and the layer's weight, blending and mask.
/// </summary>
public readonly record struct AnimatorLayerPlayback(
    AnimationClip? Clip, float ClipTime, bool Mirror,
    AnimationClip? NextClip, float NextClipTime, bool NextMirror, float NextWeight,
    float Weight, LayerBlending Blending, IReadOnlyList<string> Mask)
{
    public bool IsPlaying => Clip != null || NextClip != null;
}
