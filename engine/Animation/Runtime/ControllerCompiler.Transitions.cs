/*
 * Turns transition and condition assets into compiled ones, in asset order. CompileTransitions
 * checks the numbers, marks an exit or finds the destination through Resolve, and lets
 * CompileConditions replace parameter names with indexes. It relies on the layer's lookups and
 * node lists being complete, so CompileLayer calls it only after building the tree. A transition
 * with any problem is reported and left out.
 */
namespace Engine.Animation;

internal sealed partial class ControllerCompiler
{
    /// <summary>
    /// Compiles transitions whose destinations are looked up from <paramref name="context"/>: a path relative to it,
    /// then a path from the layer's root, then a name found once in the layer.
    /// </summary>
    IReadOnlyList<ControllerTransition> CompileTransitions(ControllerLayer layer, ControllerStateMachine context,
        List<TransitionAsset>? assets, string who, ControllerState? source, bool entry = false)
    {
        var list = new List<ControllerTransition>();
        foreach (var a in assets ?? new())
        {
            if (a == null) continue;
            var t = new ControllerTransition
            {
                Source = source,
                HasExitTime = a.HasExitTime,
                ExitTime = a.ExitTime,
                HasFixedDuration = a.HasFixedDuration,
                Duration = a.Duration,
                Offset = a.Offset,
                Interruption = a.Interruption,
                CanTransitionToSelf = a.CanTransitionToSelf,
            };
            string what = $"{who}: transition to '{(a.IsExit ? "Exit" : a.Destination)}'";
            // Checks continue after a failure so that the other problems of the transition are
            // reported too; ok only decides whether it joins the list.
            bool ok = true;
            if (!float.IsFinite(a.ExitTime) || a.ExitTime < 0f) { _errors.Add($"{what}: exit time must be 0 or more"); ok = false; }
            if (!float.IsFinite(a.Duration) || a.Duration < 0f) { _errors.Add($"{what}: duration must be 0 or more"); ok = false; }
            if (!float.IsFinite(a.Offset)) { _errors.Add($"{what}: offset is not a number"); ok = false; }
            if (!Enum.IsDefined(a.Interruption)) { _errors.Add($"{what}: unknown interruption source {(int)a.Interruption}"); ok = false; }

            if (a.IsExit)
            {
                if (entry) { _errors.Add($"{what}: an entry transition cannot go to the exit"); ok = false; }
                t.IsExit = true;
                // A state's exit leaves the machine that holds the state. Without a source the
                // context is left, and for a machine's exit transitions that is the parent: an
                // exit from 'A.B' marked as exit leaves 'A'.
                t.ExitFrom = source?.Machine ?? context;
            }
            else
            {
                var node = Resolve(layer, context, a.Destination, out string? error);
                if (node is ControllerState s) t.TargetState = s;
                else if (node is ControllerStateMachine m) t.TargetMachine = m;
                else { _errors.Add($"{what}: {error}"); ok = false; }
                // Resolve also searches from the root and by name across the layer, so the node
                // found may lie outside the machine being entered.
                if (entry && node != null && !InsideOrBelow(context, node))
                {
                    _errors.Add($"{what}: an entry transition must stay inside its state machine");
                    ok = false;
                }
                // InsideOrBelow accepts the machine itself, so this case needs its own test. It
                // arises when machine 'Move' has an entry transition to 'Move' and contains no
                // child of that name.
                if (node == context && entry)
                {
                    _errors.Add($"{what}: an entry transition cannot enter its own state machine");
                    ok = false;
                }
            }
            // Conditions are compiled even if ok is already false, so their errors are reported as
            // well.
            t.Conditions = CompileConditions(a.Conditions, what, ref ok);
            if (ok) list.Add(t);
        }
        return list;
    }

    /// <summary>
    /// A machine's chain ends with itself, so it counts as inside itself.
    /// </summary>
    static bool InsideOrBelow(ControllerStateMachine m, object node) => node switch
    {
        ControllerState s => m.Contains(s),
        ControllerStateMachine sub => sub.Chain.Contains(m),
        _ => false,
    };

    /// <summary>
    /// The first step that finds a node ends the search, so nearer nodes hide others: from 'Move',
    /// destination 'Idle' gives 'Move.Idle' even if the root also has an 'Idle'. Only the last
    /// step, by bare name, can be ambiguous.
    /// </summary>
    object? Resolve(ControllerLayer layer, ControllerStateMachine context, string? destination, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(destination))
        {
            error = "no destination";
            return null;
        }
        var node = FindChild(layer, context, destination);
        if (node != null) return node;
        if (layer.StatesByPath.TryGetValue(destination, out var s)) return s;
        if (layer.MachinesByPath.TryGetValue(destination, out var m)) return m;
        var matches = new List<object>();
        matches.AddRange(layer.States.Where(x => x.Name == destination));
        // The root is left out because its name is the layer's. States and machines are counted
        // together, so one of each with the same name is ambiguous.
        matches.AddRange(layer.Machines.Where(x => x.Parent != null && x.Name == destination));
        if (matches.Count == 1) return matches[0];
        error = matches.Count == 0 ? "unknown destination" : "ambiguous destination; give its path";
        return null;
    }

    /// <summary>
    /// A bad condition clears ok, which drops the whole transition instead of keeping it with fewer
    /// conditions. A missing list gives an empty one and is no error.
    /// </summary>
    IReadOnlyList<ControllerCondition> CompileConditions(List<ConditionAsset>? assets, string what, ref bool ok)
    {
        var list = new List<ControllerCondition>();
        foreach (var c in assets ?? new())
        {
            if (c == null) continue;
            var p = string.IsNullOrEmpty(c.Parameter) ? null : _controller.FindParameter(c.Parameter);
            if (p == null || p.Name != c.Parameter) { _errors.Add($"{what}: unknown parameter '{c.Parameter}'"); ok = false; continue; }
            if (!Enum.IsDefined(c.Mode)) { _errors.Add($"{what}: unknown condition mode {(int)c.Mode}"); ok = false; continue; }
            // Applies to Bool and Trigger conditions too, before the mode is checked.
            if (!float.IsFinite(c.Threshold)) { _errors.Add($"{what}: threshold is not a number"); ok = false; continue; }
            // Which tests fit which parameter type: Greater on a Bool is refused, as is IfNot on a
            // Trigger.
            bool valid = p.Type switch
            {
                AnimatorParameterType.Trigger => c.Mode == ConditionMode.If,
                AnimatorParameterType.Bool => c.Mode is ConditionMode.If or ConditionMode.IfNot,
                AnimatorParameterType.Int => c.Mode is ConditionMode.Greater or ConditionMode.Less or ConditionMode.Equals or ConditionMode.NotEqual,
                AnimatorParameterType.Float => c.Mode is ConditionMode.Greater or ConditionMode.Less or ConditionMode.Equals or ConditionMode.NotEqual,
                _ => false,
            };
            if (!valid) { _errors.Add($"{what}: condition {c.Mode} does not apply to {p.Type} parameter '{p.Name}'"); ok = false; continue; }
            list.Add(new ControllerCondition(p.Index, p.Type, c.Mode, c.Threshold));
        }
        return list;
    }
}
