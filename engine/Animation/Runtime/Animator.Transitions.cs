namespace Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// At most one new transition per layer and update. Outside a cross-fade: any-state transitions first, then
    /// the current state's, in order. During one: only what its interruption source allows.
    /// </summary>
    bool TryTransitions(LayerRuntime l, int gen)
    {
        var cur = l.Current!;
        if (l.Next == null)
        {
            foreach (var t in l.Def.AnyStateTransitions)
            {
                if (!t.CanTransitionToSelf && Targets(t, cur.State)) continue;
                if (ExitTimeReached(t, cur) && ConditionsHold(t.Conditions)) return Take(l, t, cur, gen);
            }
            foreach (var t in cur.State.Transitions)
                if (ExitTimeReached(t, cur) && ConditionsHold(t.Conditions)) return Take(l, t, cur, gen);
            return true;
        }
        var next = l.Next;
        return l.Interruption switch
        {
            InterruptionSource.Source => TryInterrupt(l, cur, true, gen, out _),
            InterruptionSource.Destination => TryInterrupt(l, next, false, gen, out _),
            InterruptionSource.SourceThenDestination =>
                TryInterrupt(l, cur, true, gen, out bool taken) && (taken || TryInterrupt(l, next, false, gen, out _)),
            InterruptionSource.DestinationThenSource =>
                TryInterrupt(l, next, false, gen, out bool taken2) && (taken2 || TryInterrupt(l, cur, true, gen, out _)),
            _ => true,
        };
    }

    static bool Targets(ControllerTransition t, ControllerState current) =>
        t.TargetState == current || (t.TargetMachine != null && t.TargetMachine.Contains(current));

    bool TryInterrupt(LayerRuntime l, StatePlay play, bool fromSource, int gen, out bool taken)
    {
        taken = false;
        foreach (var t in play.State.Transitions)
        {
            if (t == l.Transition || !ExitTimeReached(t, play) || !ConditionsHold(t.Conditions)) continue;
            taken = true;
            return Interrupt(l, t, fromSource, gen);
        }
        return true;
    }

    /// <summary>
    /// Whether the state's time passed the exit point in this update. Below 1 the point repeats every loop
    /// (0.8, 1.8, ...); from 1 up it is passed once.
    /// </summary>
    bool ExitTimeReached(ControllerTransition t, StatePlay play)
    {
        if (!t.HasExitTime) return true;
        if (play.LastAdvance != _updateSerial) return false;
        float a = play.PrevTime, b = play.Time, e = t.ExitTime;
        if (e >= 1f) return (play.FirstStep ? a <= e : a < e) && e <= b;
        float k = MathF.Ceiling(a - e);
        if (!play.FirstStep && e + k <= a) k += 1f;
        return e + k <= b;
    }

    bool Take(LayerRuntime l, ControllerTransition t, StatePlay from, int gen)
    {
        ConsumeTriggers(t.Conditions);
        return Begin(l, TargetRef.Of(t), t.Offset, TransitionSeconds(t.HasFixedDuration, t.Duration, from.State), t, gen);
    }

    float TransitionSeconds(bool fixedDuration, float duration, ControllerState source) =>
        fixedDuration ? duration * EffectiveClipLengthScale : duration * StateLengthSeconds(source);

    /// <summary>
    /// Starts playing a target. With no duration (or nothing playing yet) the switch is immediate: the old state
    /// exits, then the new one enters. Otherwise the new state enters now and the old one exits when the fade ends.
    /// </summary>
    bool Begin(LayerRuntime l, TargetRef target, float offset, float seconds, ControllerTransition? t, int gen)
    {
        var dest = Resolve(l, target, gen);
        if (dest == null) return false;
        var play = new StatePlay(dest, l.StateBehaviours[dest.Index], offset);
        var old = l.Current;
        if (seconds <= 0f || old == null)
        {
            l.ClearTransition();
            l.Current = play;
            if (old != null && !ExitPlay(l, old, gen)) return false;
            if (!ExitUnusedMachines(l, gen)) return false;
            return EnterPlay(l, play, gen);
        }
        l.Next = play;
        l.Transition = t;
        l.Interruption = t?.Interruption ?? InterruptionSource.None;
        l.TransitionElapsed = 0f;
        l.TransitionDuration = seconds;
        return EnterPlay(l, play, gen);
    }

    bool CompleteTransition(LayerRuntime l, int gen)
    {
        var old = l.Current!;
        var now = l.Next!;
        l.ClearTransition();
        l.Current = now;
        if (!ExitPlay(l, old, gen)) return false;
        return ExitUnusedMachines(l, gen);
    }

    /// <summary>
    /// A source interruption drops the state being faded in (it exits); a destination interruption ends the fade
    /// at once (the old state exits). Either way a new transition starts from the state that remains.
    /// </summary>
    bool Interrupt(LayerRuntime l, ControllerTransition t, bool fromSource, int gen)
    {
        ConsumeTriggers(t.Conditions);
        if (fromSource)
        {
            var dropped = l.Next!;
            l.ClearTransition();
            if (!ExitPlay(l, dropped, gen) || !ExitUnusedMachines(l, gen)) return false;
        }
        else if (!CompleteTransition(l, gen)) return false;
        var from = l.Current!;
        return Begin(l, TargetRef.Of(t), t.Offset, TransitionSeconds(t.HasFixedDuration, t.Duration, from.State), t, gen);
    }

    bool ApplyRequest(LayerRuntime l, PlayRequest r, int gen)
    {
        l.Started = true;
        if (l.Next != null)
        {
            var dropped = l.Next;
            l.ClearTransition();
            if (!ExitPlay(l, dropped, gen) || !ExitUnusedMachines(l, gen)) return false;
        }
        float seconds = r.CrossFade && l.Current != null ? TransitionSeconds(r.FixedDuration, r.Duration, l.Current.State) : 0f;
        return Begin(l, new TargetRef(r.State, r.State == null ? r.Machine : null, null), r.NormalizedTime, seconds, null, gen);
    }
}
