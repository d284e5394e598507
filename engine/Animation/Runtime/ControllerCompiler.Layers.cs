/*
 * Compiles one layer in two passes. BuildMachine walks the asset tree depth first, creates
 * machines and states, fills the layer's path and hash lookups and queues each machine with its
 * asset. CompileLayer then resolves defaults and transitions, which must wait because a
 * destination may be a node built later. Problems go to the shared _errors list and the work goes
 * on, so one run can report many.
 */
namespace Engine.Animation;

internal sealed partial class ControllerCompiler
{
    /// <summary>Builds the machine tree of a layer, then resolves defaults and transitions once every node exists.</summary>
    void CompileLayer(ControllerLayer layer, StateMachineAsset rootAsset)
    {
        var states = new List<ControllerState>();
        var machines = new List<ControllerStateMachine>();
        var pending = new List<(ControllerStateMachine Machine, StateMachineAsset Asset)>();
        var root = BuildMachine(layer, rootAsset, null, "", states, machines, pending);
        // The layer gets its node lists before any transition is compiled, because Resolve
        // searches them by name.
        layer.Root = root;
        layer.States = states;
        layer.Machines = machines;

        var any = new List<ControllerTransition>();
        // Machines were queued parent first, so the root's any-state transitions come before those
        // of nested machines.
        foreach (var (m, a) in pending)
        {
            ResolveDefault(layer, m, a);
            m.EntryTransitions = CompileTransitions(layer, m, a.EntryTransitions, $"entry of '{m.FullPath}'", null, entry: true);
            // Exit destinations are looked up from the parent, since the machine itself has been
            // left: for 'Move' under the root, 'Idle' is tried as the root's 'Idle', not as
            // 'Move.Idle'. The root has no parent to continue in, so exit transitions there are an
            // error.
            if (m.Parent == null && (a.ExitTransitions?.Count ?? 0) > 0)
                _errors.Add($"'{m.FullPath}': the root state machine has no exit transitions");
            else if (m.Parent != null)
                m.ExitTransitions = CompileTransitions(layer, m.Parent, a.ExitTransitions, $"exit of '{m.FullPath}'", null);
            var anyHere = CompileTransitions(layer, m, a.AnyStateTransitions, $"any state of '{m.FullPath}'", null);
            foreach (var t in anyHere)
            {
                t.FromAnyState = true;
                // CompileTransitions refuses an exit only for entry transitions, so the any-state
                // case has to be caught here.
                if (t.IsExit) _errors.Add($"any state of '{m.FullPath}': a transition cannot go to the exit");
            }
            any.AddRange(anyHere);
        }
        layer.AnyStateTransitions = any;
        foreach (var s in states)
            s.Transitions = CompileTransitions(layer, s.Machine, _stateAssets[s].Transitions, $"state '{s.FullPath}'", s);
    }

    /// <summary>
    /// Leads from a compiled state back to its asset, so that CompileLayer can read the transitions
    /// after all nodes are built.
    /// </summary>
    readonly Dictionary<ControllerState, StateAsset> _stateAssets = new();

    /// <summary>
    /// Calls itself for nested machines. A machine joins the list before its children, so its Index
    /// equals its list position and a parent is numbered below its descendants: root 0, its first
    /// machine 1, a machine inside that 2.
    /// </summary>
    ControllerStateMachine BuildMachine(ControllerLayer layer, StateMachineAsset a, ControllerStateMachine? parent, string path,
        List<ControllerState> states, List<ControllerStateMachine> machines, List<(ControllerStateMachine, StateMachineAsset)> pending)
    {
        var m = new ControllerStateMachine
        {
            Index = machines.Count,
            Name = parent == null ? layer.Name : a.Name,
            Path = path,
            FullPath = path.Length == 0 ? layer.Name : layer.Name + "." + path,
            Parent = parent,
            Behaviours = CheckBehaviours(a.Behaviours, path.Length == 0 ? layer.Name : path),
        };
        m.FullPathHash = AnimatorHash.Compute(m.FullPath);
        // The parent's chain plus this machine, so asking whether one machine lies inside another
        // is a search in its chain.
        m.Chain = parent == null ? new[] { m } : parent.Chain.Append(m).ToArray();
        machines.Add(m);
        pending.Add((m, a));
        // The root has an empty path and is left out, so a destination path cannot lead to it.
        if (path.Length > 0) layer.MachinesByPath[path] = m;

        // States and machines share one set because they share one path space: a state and a
        // machine both named 'Move' would have the same path.
        var siblings = new HashSet<string>(StringComparer.Ordinal);
        var ownStates = new List<ControllerState>();
        foreach (var sa in a.States ?? new())
        {
            // A rejected state is skipped before it gets an index, so Index stays equal to the
            // position in the layer's list.
            if (sa == null || !CheckName(sa.Name, "a state", m, siblings)) continue;
            var s = BuildState(layer, m, sa, Join(path, sa.Name));
            s.Index = states.Count;
            states.Add(s);
            ownStates.Add(s);
        }
        var ownMachines = new List<ControllerStateMachine>();
        foreach (var ma in a.StateMachines ?? new())
        {
            // Skipping a machine here skips everything inside it, so problems further down are not
            // reported until its name is corrected.
            if (ma == null || !CheckName(ma.Name, "a state machine", m, siblings)) continue;
            ownMachines.Add(BuildMachine(layer, ma, m, Join(path, ma.Name), states, machines, pending));
        }
        m.States = ownStates;
        m.Machines = ownMachines;
        return m;
    }

    static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    bool CheckName(string? name, string what, ControllerStateMachine m, HashSet<string> siblings)
    {
        if (string.IsNullOrWhiteSpace(name)) { _errors.Add($"'{m.FullPath}': {what} has no name"); return false; }
        // The dot separates path parts; a state named 'A.B' could not be told from state 'B' in
        // machine 'A'.
        if (name.Contains('.')) { _errors.Add($"'{m.FullPath}': name '{name}' must not contain '.'"); return false; }
        if (!siblings.Add(name)) { _errors.Add($"'{m.FullPath}': '{name}' is defined twice"); return false; }
        return true;
    }

    ControllerState BuildState(ControllerLayer layer, ControllerStateMachine m, StateAsset a, string path)
    {
        string who = $"state '{layer.Name}.{path}'";
        var s = new ControllerState
        {
            LayerIndex = layer.Index,
            Name = a.Name,
            Path = path,
            FullPath = layer.Name + "." + path,
            Machine = m,
            Speed = a.Speed,
            Mirror = a.Mirror,
            CycleOffset = a.CycleOffset,
            Tags = (a.Tags ?? new()).Where(t => !string.IsNullOrEmpty(t)).ToArray(),
            Behaviours = CheckBehaviours(a.Behaviours, who),
        };
        s.TagHashes = s.Tags.Select(AnimatorHash.Compute).ToArray();
        s.FullPathHash = AnimatorHash.Compute(s.FullPath);
        s.PathHash = AnimatorHash.Compute(path);
        s.ShortNameHash = AnimatorHash.Compute(a.Name);
        if (!float.IsFinite(a.Speed)) _errors.Add($"{who}: speed is not a number");
        if (!float.IsFinite(a.CycleOffset)) _errors.Add($"{who}: cycle offset is not a number");
        if (!float.IsFinite(a.Length) || a.Length < 0f) _errors.Add($"{who}: length must be 0 or more");
        if (!string.IsNullOrEmpty(a.Clip))
        {
            if (_clips.TryGet(a.Clip, out var clip)) s.Clip = clip;
            else _errors.Add($"{who}: unknown clip '{a.Clip}'");
        }
        // A positive length in the asset wins, then the clip's length, then 1. With length 0 and a
        // clip of 2.5 seconds the result is 2.5; with length 0 and no clip it is 1.
        s.BaseLength = a.Length > 0f && float.IsFinite(a.Length) ? a.Length : s.Clip?.Length ?? 1f;
        s.SpeedParameter = OptionalParameter(a.SpeedParameter, AnimatorParameterType.Float, who, "speed");
        s.MirrorParameter = OptionalParameter(a.MirrorParameter, AnimatorParameterType.Bool, who, "mirror");
        s.CycleOffsetParameter = OptionalParameter(a.CycleOffsetParameter, AnimatorParameterType.Float, who, "cycle offset");

        if (!layer.StatesByPath.TryAdd(path, s)) _errors.Add($"{who} is defined twice");
        if (!layer.StatesByHash.TryAdd(s.FullPathHash, s) && layer.StatesByHash[s.FullPathHash].FullPathHash == s.FullPathHash)
            _errors.Add($"{who} has the same hash as another state");
        // Path and short name hashes go into the same table as full path hashes. TryAdd keeps the
        // earlier entry, so a short name used by several states leads to the one built first.
        layer.StatesByHash.TryAdd(s.PathHash, s);
        layer.StatesByHash.TryAdd(s.ShortNameHash, s);
        _stateAssets[s] = a;
        return s;
    }

    /// <summary>
    /// Gives the parameter's index, or -1 when no name is set. A wrong name or type also gives -1,
    /// but records an error, so Run then returns no controller.
    /// </summary>
    int OptionalParameter(string? name, AnimatorParameterType type, string who, string what)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        var p = _controller.FindParameter(name);
        // The name is compared again, so a parameter found under a different name counts as
        // unknown.
        if (p == null || p.Name != name) { _errors.Add($"{who}: unknown {what} parameter '{name}'"); return -1; }
        if (p.Type != type) { _errors.Add($"{who}: {what} parameter '{name}' must be a {type}"); return -1; }
        return p.Index;
    }

    IReadOnlyList<BehaviourAsset> CheckBehaviours(List<BehaviourAsset>? list, string who)
    {
        var result = new List<BehaviourAsset>();
        foreach (var b in list ?? new())
        {
            if (b == null || string.IsNullOrWhiteSpace(b.Type)) { _errors.Add($"{who}: a behaviour has no type"); continue; }
            result.Add(b);
        }
        return result;
    }

    void ResolveDefault(ControllerLayer layer, ControllerStateMachine m, StateMachineAsset a)
    {
        // A default that is named but not found is an error; the first-child fallback below
        // applies only when no name is given.
        if (!string.IsNullOrEmpty(a.DefaultState))
        {
            var node = FindChild(layer, m, a.DefaultState);
            if (node is ControllerState s) m.DefaultState = s;
            else if (node is ControllerStateMachine sub) m.DefaultMachine = sub;
            else _errors.Add($"'{m.FullPath}': default '{a.DefaultState}' is not a state or machine inside it");
            return;
        }
        // States come before machines, whatever nested machines exist; a machine with neither has
        // nothing to enter and is an error.
        if (m.States.Count > 0) m.DefaultState = m.States[0];
        else if (m.Machines.Count > 0) m.DefaultMachine = m.Machines[0];
        else _errors.Add($"'{m.FullPath}' has no states");
    }

    /// <summary>A node inside <paramref name="m"/> by its path relative to <paramref name="m"/>.</summary>
    static object? FindChild(ControllerLayer layer, ControllerStateMachine m, string relative)
    {
        // Prefixing the machine's own path keeps the result below it, at any depth: 'Run.Fast' in
        // 'Move' becomes 'Move.Run.Fast'. For the root the path stays as given.
        string path = Join(m.Path, relative);
        if (layer.StatesByPath.TryGetValue(path, out var s)) return s;
        if (layer.MachinesByPath.TryGetValue(path, out var sub)) return sub;
        return null;
    }
}
