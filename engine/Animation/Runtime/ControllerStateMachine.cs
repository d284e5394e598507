namespace Engine.Animation;

/// <summary>A compiled state machine. <see cref="Chain"/> runs from the layer's root machine down to this one.</summary>
public sealed class ControllerStateMachine
{
    public int Index { get; internal set; }
    public string Name { get; internal set; } = "";
    /// <summary>Dot-separated path inside the layer; empty for the root.</summary>
    public string Path { get; internal set; } = "";
    public string FullPath { get; internal set; } = "";
    public int FullPathHash { get; internal set; }
    public ControllerStateMachine? Parent { get; internal set; }
    public IReadOnlyList<ControllerStateMachine> Chain { get; internal set; } = Array.Empty<ControllerStateMachine>();
    public IReadOnlyList<ControllerState> States { get; internal set; } = Array.Empty<ControllerState>();
    public IReadOnlyList<ControllerStateMachine> Machines { get; internal set; } = Array.Empty<ControllerStateMachine>();
    /// <summary>Entered when no entry transition applies: a state or a machine.</summary>
    public ControllerState? DefaultState { get; internal set; }
    public ControllerStateMachine? DefaultMachine { get; internal set; }
    public IReadOnlyList<ControllerTransition> EntryTransitions { get; internal set; } = Array.Empty<ControllerTransition>();
    public IReadOnlyList<ControllerTransition> ExitTransitions { get; internal set; } = Array.Empty<ControllerTransition>();
    public IReadOnlyList<BehaviourAsset> Behaviours { get; internal set; } = Array.Empty<BehaviourAsset>();

    internal ControllerStateMachine() { }

    public bool Contains(ControllerState state)
    {
        foreach (var m in state.Machine.Chain)
            if (m == this) return true;
        return false;
    }

    /// <summary>The state reached by following default entries down, ignoring entry transitions.</summary>
    public ControllerState DefaultLeaf()
    {
        var m = this;
        for (int guard = 0; guard < 64; guard++)
        {
            if (m.DefaultState != null) return m.DefaultState;
            m = m.DefaultMachine!;
        }
        throw new InvalidOperationException($"State machine '{FullPath}' has no reachable default state.");
    }

    public override string ToString() => FullPath;
}
