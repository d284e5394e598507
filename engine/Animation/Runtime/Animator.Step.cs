/*
 * Steps an animator through one update. Advance turns the frame time into a scaled step and passes
 * it to StepLayer for each layer in turn, then runs root motion and the IK pass. Hooks and clip
 * events run user code that may rebind the animator, so the generation read at the start travels
 * down through the calls, and a false result from any step abandons the rest of the update. The
 * update serial, stamped on each play as it advances, separates states that moved in this update
 * from those just entered.
 */
namespace Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Compared with a play's LastAdvance by the exit-time test and the update hooks, so it must
    /// change before any layer is stepped.
    /// </summary>
    long _updateSerial;

    /// <summary>
    /// One animator update of <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>). The component calls
    /// it every frame unless <see cref="UpdateMode"/> is Manual. Ignored while disabled or inside its own callbacks.
    /// </summary>
    public void Advance(float deltaTime)
    {
        if (_controller == null || _layers.Length == 0 || !IsActiveAndEnabled) return;
        if (_inAdvance)
        {
            Log.Warning($"Animator on '{GameObject.Name}': Advance called from inside its own update; ignored.");
            return;
        }
        // A paused or invalid speed gives a zero step, not an early return: pending requests,
        // transitions and update hooks are still processed.
        float speed = float.IsFinite(Speed) ? MathF.Max(0f, Speed) : 0f;
        float dt = (float.IsFinite(deltaTime) ? MathF.Max(0f, deltaTime) : 0f) * speed;
        _inAdvance = true;
        _updateSerial++;
        int gen = _generation;
        try
        {
            // A callback may replace the _layers field, so the loop keeps to the array it started
            // with.
            var layers = _layers;
            for (int i = 0; i < layers.Length; i++)
                if (!StepLayer(layers[i], dt, gen)) return;
            if (!RootMotion(dt, speed, gen)) return;
            IKPass(gen);
        }
        finally { _inAdvance = false; }
    }

    bool StepLayer(LayerRuntime l, float dt, int gen)
    {
        bool changed = false;
        if (l.Pending is { } request)
        {
            l.Pending = null;
            if (!ApplyRequest(l, request, gen)) return false;
            changed = true;
        }
        else if (!l.Started || l.Current == null)
        {
            l.Started = true;
            if (!Begin(l, new TargetRef(null, l.Def.Root, null), 0f, 0f, null, gen)) return false;
            changed = true;
        }

        // A layer that has just begun a state skips time, events and transitions, so the new state
        // first moves in the next update.
        if (!changed)
        {
            var cur = l.Current!;
            var next = l.Next;
            AdvancePlay(cur, dt);
            if (next != null)
            {
                AdvancePlay(next, dt);
                l.TransitionElapsed += dt;
            }
            if (!FireEvents(l, cur, gen)) return false;
            // The current state's event handlers run first, so the fade is checked again before
            // the incoming state's events fire.
            if (next != null && l.Next == next && !FireEvents(l, next, gen)) return false;
            // The fade ends before transitions are tried, so they are judged from the state that
            // has just become current.
            if (l.Next != null && l.TransitionElapsed >= l.TransitionDuration && !CompleteTransition(l, gen)) return false;
            if (!TryTransitions(l, gen)) return false;
        }
        if (!UpdateHooks(l, gen)) return false;
        return Watchdog(l, gen);
    }

    void AdvancePlay(StatePlay play, float dt)
    {
        // PrevTime and Time bound the span that ExitTimeReached tests; FirstStep lets that span
        // include its starting point once.
        play.PrevTime = play.Time;
        play.Time += DeltaNormalized(play.State, dt);
        play.Elapsed += dt;
        play.FirstStep = !play.Advanced;
        play.Advanced = true;
        play.LastAdvance = _updateSerial;
    }

    /// <summary>Normalised time gained in <paramref name="dt"/>; a state of length 0 passes one whole loop per update.</summary>
    float DeltaNormalized(ControllerState state, float dt)
    {
        float speed = StateSpeed(state);
        if (dt <= 0f || speed == 0f) return 0f;
        float length = state.BaseLength * EffectiveClipLengthScale;
        // With length 2 s, speed 1.5 and dt 0.1, the gain is 0.075 of a loop.
        return length <= 0f ? MathF.Sign(speed) : dt * speed / length;
    }

    float SpeedMultiplier(ControllerState s) => s.SpeedParameter >= 0 ? _floats[s.SpeedParameter] : 1f;
    float StateSpeed(ControllerState s) => s.Speed * SpeedMultiplier(s);
    bool MirrorOf(ControllerState s) => s.MirrorParameter >= 0 ? _bools[s.MirrorParameter] : s.Mirror;
    float CycleOffsetOf(ControllerState s) => s.CycleOffsetParameter >= 0 ? _floats[s.CycleOffsetParameter] : s.CycleOffset;

    /// <summary>Seconds one loop of the state takes, after the clip-length scale and speed.</summary>
    float StateLengthSeconds(ControllerState s)
    {
        float length = s.BaseLength * EffectiveClipLengthScale;
        float speed = MathF.Abs(StateSpeed(s));
        return speed > 0f ? length / speed : length;
    }

    /// <summary>Update hooks of the states that were already playing before this update.</summary>
    bool UpdateHooks(LayerRuntime l, int gen)
    {
        var cur = l.Current;
        var next = l.Next;
        if (cur != null && cur.Entered && cur.LastAdvance == _updateSerial && !CallUpdate(l, cur, gen)) return false;
        if (next != null && next.Entered && next.LastAdvance == _updateSerial && !CallUpdate(l, next, gen)) return false;
        return true;
    }

    bool CallUpdate(LayerRuntime l, StatePlay play, int gen)
    {
        if (play.Behaviours.Length == 0) return true;
        var info = Info(l, play);
        for (int i = 0; i < play.EnteredBehaviours && play.Entered; i++)
        {
            try { play.Behaviours[i].OnStateUpdate(this, info, l.Index); }
            catch (Exception e) { Log.Error($"OnStateUpdate of {play.Behaviours[i].GetType().Name} on '{play.State.FullPath}' failed: {e}"); }
            if (gen != _generation) return false;
        }
        return true;
    }
}
