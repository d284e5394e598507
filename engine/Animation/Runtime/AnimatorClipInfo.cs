namespace Engine.Animation;

/// <summary>A clip playing on a layer and its share of the layer's pose.</summary>
public readonly record struct AnimatorClipInfo(AnimationClip Clip, float Weight);
