namespace Engine.Animation;

/// <summary>
/// A state machine: states and nested machines, the default entry, entry transitions (tried when the machine is
/// entered as a whole), any-state transitions and the transitions taken when the machine is left through its exit.
/// </summary>
public sealed class StateMachineAsset
{
    public string Name { get; set; } = "";
    public List<StateAsset> States { get; set; } = new();
    public List<StateMachineAsset> StateMachines { get; set; } = new();
    /// <summary>Name of the state or machine entered by default; empty means the first state (or machine).</summary>
    public string DefaultState { get; set; } = "";
    public List<TransitionAsset> EntryTransitions { get; set; } = new();
    public List<TransitionAsset> AnyStateTransitions { get; set; } = new();
    /// <summary>Taken when a state inside reaches the exit; none matching goes to the parent's entry.</summary>
    public List<TransitionAsset> ExitTransitions { get; set; } = new();
    public List<BehaviourAsset> Behaviours { get; set; } = new();
}
