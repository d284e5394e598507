namespace Engine.Animation;

/// <summary>
/// A transition to a state or a sub-state machine (by name, or by a dot-separated path inside the layer), or,
/// with <see cref="IsExit"/>, out of the state machine that holds the source. Without conditions and without
/// exit time it is taken at once.
/// </summary>
public sealed class TransitionAsset
{
    public string Destination { get; set; } = "";
    public bool IsExit { get; set; }
    public List<ConditionAsset> Conditions { get; set; } = new();
    public bool HasExitTime { get; set; }
    /// <summary>Normalised time of the source at which the transition may start; below 1 it repeats every loop.</summary>
    public float ExitTime { get; set; } = 1f;
    /// <summary>Cross-fade length in seconds when true, else as a fraction of the source state's length.</summary>
    public bool HasFixedDuration { get; set; }
    public float Duration { get; set; }
    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; set; }
    public InterruptionSource Interruption { get; set; }
    /// <summary>For any-state transitions: may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }
}
