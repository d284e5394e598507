namespace Engine.Animation;

/// <summary>A compiled layer with lookups of its states and machines by path, name and hash.</summary>
public sealed class ControllerLayer
{
    internal readonly Dictionary<string, ControllerState> StatesByPath = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, ControllerStateMachine> MachinesByPath = new(StringComparer.Ordinal);
    internal readonly Dictionary<int, ControllerState> StatesByHash = new();

    public int Index { get; internal set; }
    public string Name { get; internal set; } = "";
    public float DefaultWeight { get; internal set; }
    public LayerBlending Blending { get; internal set; }
    public IReadOnlyList<string> Mask { get; internal set; } = Array.Empty<string>();
    public bool IkPass { get; internal set; }
    public ControllerStateMachine Root { get; internal set; } = null!;
    public IReadOnlyList<ControllerState> States { get; internal set; } = Array.Empty<ControllerState>();
    public IReadOnlyList<ControllerStateMachine> Machines { get; internal set; } = Array.Empty<ControllerStateMachine>();
    /// <summary>Any-state transitions of every machine of the layer, root first.</summary>
    public IReadOnlyList<ControllerTransition> AnyStateTransitions { get; internal set; } = Array.Empty<ControllerTransition>();

    internal ControllerLayer() { }

    /// <summary>A state by full path ("Base.Sub.Idle"), path ("Sub.Idle") or name (the first with that name).</summary>
    public ControllerState? FindState(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (StatesByPath.TryGetValue(name, out var s)) return s;
        if (name.StartsWith(Name + ".", StringComparison.Ordinal) && StatesByPath.TryGetValue(name[(Name.Length + 1)..], out s)) return s;
        foreach (var st in States)
            if (st.Name == name) return st;
        return null;
    }

    /// <summary>A state by full path hash, path hash or short name hash (the first with that name).</summary>
    public ControllerState? FindState(int hash) => StatesByHash.TryGetValue(hash, out var s) ? s : null;

    public ControllerStateMachine? FindMachine(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (MachinesByPath.TryGetValue(name, out var m)) return m;
        if (name == Name) return Root;
        if (name.StartsWith(Name + ".", StringComparison.Ordinal) && MachinesByPath.TryGetValue(name[(Name.Length + 1)..], out m)) return m;
        foreach (var mm in Machines)
            if (mm.Name == name && mm != Root) return mm;
        return null;
    }

    public override string ToString() => Name;
}
