namespace Engine.Animation;

/// <summary>Where a transition or request leads before it is resolved to a state: a state, a machine's entry, or a machine's exit.</summary>
internal readonly record struct TargetRef(ControllerState? State, ControllerStateMachine? Machine, ControllerStateMachine? ExitFrom)
{
    public static TargetRef Of(ControllerTransition t) => new(t.TargetState, t.TargetMachine, t.IsExit ? t.ExitFrom : null);
}
