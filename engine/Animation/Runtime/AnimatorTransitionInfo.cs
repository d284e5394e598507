namespace Engine.Animation;

/// <summary>A running cross-fade: progress 0..1, length in seconds and whether an any-state transition started it.</summary>
public readonly record struct AnimatorTransitionInfo(float NormalizedTime, float Duration, bool AnyState, int DestinationFullPathHash)
{
    public bool IsValid => DestinationFullPathHash != 0;
}
