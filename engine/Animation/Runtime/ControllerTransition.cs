namespace Engine.Animation;

/// <summary>
/// A compiled transition. Exactly one of <see cref="TargetState"/>, <see cref="TargetMachine"/> or
/// <see cref="IsExit"/> names where it goes; an exit leaves <see cref="ExitFrom"/>.
/// </summary>
public sealed class ControllerTransition
{
    /// <summary>The state it leaves; null for any-state, entry and machine-exit transitions.</summary>
    public ControllerState? Source { get; internal set; }
    public ControllerState? TargetState { get; internal set; }
    public ControllerStateMachine? TargetMachine { get; internal set; }
    public bool IsExit { get; internal set; }
    public ControllerStateMachine? ExitFrom { get; internal set; }
    public IReadOnlyList<ControllerCondition> Conditions { get; internal set; } = Array.Empty<ControllerCondition>();
    public bool HasExitTime { get; internal set; }
    public float ExitTime { get; internal set; }
    public bool HasFixedDuration { get; internal set; }
    public float Duration { get; internal set; }
    public float Offset { get; internal set; }
    public InterruptionSource Interruption { get; internal set; }
    public bool CanTransitionToSelf { get; internal set; }
    public bool FromAnyState { get; internal set; }

    internal ControllerTransition() { }

    public string DestinationName => IsExit ? "Exit" : TargetState?.Path ?? TargetMachine?.Path ?? "?";

    public override string ToString() => $"{(FromAnyState ? "AnyState" : Source?.Path ?? "Entry")} -> {DestinationName}";
}
