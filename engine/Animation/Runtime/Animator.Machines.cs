namespace Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Follows a target to a state: a machine through its entry transitions (or default), an exit through the
    /// machine's exit transitions (or the parent's entry). Machines become active on the way, so their enter hooks
    /// run before their entry transitions are tested; a machine left through its exit and entered again gets an
    /// exit and a new enter. Null when a hook disabled the animator.
    /// </summary>
    ControllerState? Resolve(LayerRuntime l, TargetRef target, int gen)
    {
        var state = target.State;
        var machine = target.Machine;
        var exitFrom = target.ExitFrom;
        List<ControllerStateMachine>? leaving = null;
        for (int guard = 0; guard < 64; guard++)
        {
            if (state != null) return EnterMachines(l, state.Machine, leaving, gen) ? state : null;
            if (exitFrom != null)
            {
                var m = exitFrom;
                exitFrom = null;
                (leaving ??= new()).Add(m);
                if (m.Parent == null) { machine = m; continue; }
                var taken = FirstHolding(m.ExitTransitions);
                if (taken == null) { machine = m.Parent; continue; }
                ConsumeTriggers(taken.Conditions);
                if (taken.IsExit) exitFrom = m.Parent;
                else { state = taken.TargetState; machine = taken.TargetMachine; }
                continue;
            }
            if (machine != null)
            {
                if (!EnterMachines(l, machine, leaving, gen)) return null;
                var entry = FirstHolding(machine.EntryTransitions);
                if (entry != null)
                {
                    ConsumeTriggers(entry.Conditions);
                    state = entry.TargetState;
                    machine = entry.TargetMachine;
                    continue;
                }
                state = machine.DefaultState;
                machine = state == null ? machine.DefaultMachine : null;
                continue;
            }
            break;
        }
        var leaf = l.Def.Root.DefaultLeaf();
        Log.Error($"Animator on '{GameObject.Name}': layer '{l.Def.Name}' could not settle on a state; playing '{leaf.FullPath}'.");
        return EnterMachines(l, leaf.Machine, leaving, gen) ? leaf : null;
    }

    ControllerTransition? FirstHolding(IReadOnlyList<ControllerTransition> transitions)
    {
        foreach (var t in transitions)
            if (ConditionsHold(t.Conditions)) return t;
        return null;
    }

    /// <summary>Activates every machine from the root down to <paramref name="target"/> that is not active yet.</summary>
    bool EnterMachines(LayerRuntime l, ControllerStateMachine target, List<ControllerStateMachine>? leaving, int gen)
    {
        foreach (var m in target.Chain)
        {
            if (l.ActiveMachines.Contains(m))
            {
                if (leaving == null || !leaving.Contains(m)) continue;
                // Left through its exit and entered again: exit it (and what is active inside it) first.
                for (int i = l.ActiveMachines.Count - 1; i >= 0; i--)
                {
                    if (i >= l.ActiveMachines.Count) continue;
                    var inner = l.ActiveMachines[i];
                    if (!ChainContains(inner, m)) continue;
                    leaving.Remove(inner);
                    if (!ExitMachine(l, inner, gen)) return false;
                }
            }
            if (!EnterMachine(l, m, gen)) return false;
        }
        return true;
    }

    static bool ChainContains(ControllerStateMachine inner, ControllerStateMachine outer)
    {
        foreach (var c in inner.Chain)
            if (c == outer) return true;
        return false;
    }

    bool InUse(LayerRuntime l, ControllerStateMachine m) =>
        (l.Current != null && ChainContains(l.Current.State.Machine, m)) || (l.Next != null && ChainContains(l.Next.State.Machine, m));

    /// <summary>Exits the active machines that hold neither the current nor the next state, innermost first.</summary>
    bool ExitUnusedMachines(LayerRuntime l, int gen)
    {
        for (int i = l.ActiveMachines.Count - 1; i >= 0; i--)
        {
            if (i >= l.ActiveMachines.Count) continue;
            var m = l.ActiveMachines[i];
            if (InUse(l, m)) continue;
            if (!ExitMachine(l, m, gen)) return false;
        }
        return true;
    }

    bool EnterMachine(LayerRuntime l, ControllerStateMachine m, int gen)
    {
        l.ActiveMachines.Add(m);
        foreach (var b in l.MachineBehaviours[m.Index])
        {
            try { b.OnStateMachineEnter(this, m.FullPathHash); }
            catch (Exception e) { Log.Error($"OnStateMachineEnter of {b.GetType().Name} on '{m.FullPath}' failed: {e}"); }
            if (gen != _generation) return false;
        }
        return true;
    }

    bool ExitMachine(LayerRuntime l, ControllerStateMachine m, int gen)
    {
        if (!l.ActiveMachines.Remove(m)) return gen == _generation;
        foreach (var b in l.MachineBehaviours[m.Index])
        {
            try { b.OnStateMachineExit(this, m.FullPathHash); }
            catch (Exception e) { Log.Error($"OnStateMachineExit of {b.GetType().Name} on '{m.FullPath}' failed: {e}"); }
        }
        return gen == _generation;
    }
}
