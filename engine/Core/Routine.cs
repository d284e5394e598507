/*
 * Steps iterator routines through the phases of a frame. Start runs a routine to its first yield,
 * and SetWait stores what it yielded on the handle. Each phase then calls Run, which selects
 * handles by the kind of wait, asks Ready whether the wait is over and calls Step to continue.
 * Stopping only marks a handle; Run drops marked handles at the end of its pass, so the list does
 * not shrink while it is being walked.
 */
using System.Collections;

namespace Engine;

/// <summary>Handle of a running routine; yield it from another routine to wait for it.</summary>
public sealed class RoutineHandle
{
    /// <summary>
    /// The innermost enumerator is on top; those below it wait for it to finish.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    /// <summary>
    /// Measured in scaled or unscaled seconds, depending on the kind of wait that set it.
    /// </summary>
    internal float ResumeAt;
    internal int YieldFrame;
    internal bool FixedStepSeen;

    public Component? Owner { get; }
    public bool IsRunning { get; internal set; } = true;
    /// <summary>Set when the routine stopped because a step threw.</summary>
    public Exception? Error { get; internal set; }

    internal RoutineHandle(IEnumerator routine, Component? owner)
    {
        Stack.Push(routine);
        Owner = owner;
    }
}

/// <summary>Runs routines of one world. Routines owned by a component stop when its object is deactivated or destroyed.</summary>
public sealed class RoutineRunner
{
    readonly World _world;
    readonly List<RoutineHandle> _routines = new();

    internal RoutineRunner(World world) => _world = world;

    public int Count => _routines.Count(r => r.IsRunning);

    /// <summary>Starts a routine; it runs to its first yield at once.</summary>
    public RoutineHandle Start(IEnumerator routine, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new RoutineHandle(routine, owner);
        if (owner != null && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy))
        {
            // The handle comes back already stopped, so a routine that yields it is not held up.
            Log.Warning($"Routine not started: {owner} is inactive.");
            handle.IsRunning = false;
            return handle;
        }
        _routines.Add(handle);
        Step(handle);
        return handle;
    }

    public void Stop(RoutineHandle? handle)
    {
        if (handle == null) return;
        handle.IsRunning = false;
        handle.Stack.Clear();
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) Stop(r);
    }

    public void StopAll()
    {
        foreach (var r in _routines) Stop(r);
    }

    /// <summary>The routine phase of a frame, after per-frame hooks.</summary>
    internal void RunFramePhase() => Run(r => r.Waiting is not WaitForEndOfFrame and not WaitForFixedUpdate);

    internal void RunEndOfFramePhase() => Run(r => r.Waiting is WaitForEndOfFrame, sameFrame: true);

    internal void RunFixedPhase()
    {
        foreach (var r in _routines)
            if (r.Waiting is WaitForFixedUpdate) r.FixedStepSeen = true;
        Run(r => r.Waiting is WaitForFixedUpdate && r.FixedStepSeen, sameFrame: true);
    }

    void Run(Func<RoutineHandle, bool> eligible, bool sameFrame = false)
    {
        // Routines started during the pass are appended beyond this count; Start has already run
        // them to their first yield.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || !eligible(r)) continue;
            // A routine that yielded in frame 10, say from an Update hook, goes on in frame 11 at
            // the earliest. The fixed and end-of-frame phases skip this test and may resume it
            // within the same frame.
            if (!sameFrame && r.YieldFrame == _world.Time.FrameCount) continue;
            if (!Ready(r)) continue;
            Step(r);
        }
        _routines.RemoveAll(r => !r.IsRunning);
    }

    bool Ready(RoutineHandle r)
    {
        var time = _world.Time;
        switch (r.Waiting)
        {
            case null: return true;
            case WaitForSeconds: return time.TimeSinceStart >= r.ResumeAt;
            case WaitForSecondsRealtime: return time.UnscaledTime >= r.ResumeAt;
            case WaitForEndOfFrame: return true;
            case WaitForFixedUpdate: return true;
            // Finished, stopped and failed all end the wait. If the other routine ends during this
            // pass, a waiter later in the list can resume in the same pass, an earlier one only in
            // a later pass.
            case RoutineHandle other: return !other.IsRunning;
            case IWait w: return !SafeKeepWaiting(r, w);
            case Task t: return t.IsCompleted;
            default: return true;
        }
    }

    bool SafeKeepWaiting(RoutineHandle r, IWait w)
    {
        try { return w.KeepWaiting; }
        catch (Exception e)
        {
            Fail(r, e);
            // Fail has already stopped the routine; reporting it as still waiting keeps Run from
            // stepping it.
            return true;
        }
    }

    /// <summary>Advances the routine until it yields a wait (nested enumerators run in place).</summary>
    void Step(RoutineHandle r)
    {
        r.Waiting = null;
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e) { Fail(r, e); return; }
            // The step may have stopped its own routine, which empties the stack, so the Pop below
            // would throw.
            if (!r.IsRunning) return;
            if (!moved)
            {
                r.Stack.Pop();
                // The outer enumerator goes on at once, with no frame lost between the nested
                // one's end and its next step.
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                r.Stack.Push(nested);
                continue;
            }
            SetWait(r, y);
            return;
        }
        r.IsRunning = false;
    }

    void SetWait(RoutineHandle r, object? y)
    {
        var time = _world.Time;
        r.Waiting = y;
        r.YieldFrame = time.FrameCount;
        r.FixedStepSeen = false;
        // At scaled time 12, a wait of 2.5 ends in the first frame phase at 14.5 or later; a time
        // scale of 0 holds it.
        if (y is WaitForSeconds s) r.ResumeAt = time.TimeSinceStart + s.Seconds;
        else if (y is WaitForSecondsRealtime rs) r.ResumeAt = time.UnscaledTime + rs.Seconds;
    }

    void Fail(RoutineHandle r, Exception e)
    {
        r.Error = e;
        Log.Error($"Routine{(r.Owner != null ? " of " + r.Owner : "")} failed: {e}");
        Stop(r);
    }
}
