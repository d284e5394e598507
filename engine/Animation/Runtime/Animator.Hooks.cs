/*
 * Runs the enter and exit hooks of states and shuts the layers down. EnterPlay records on the
 * StatePlay how far it got, and ExitPlay reads those marks so that exits match the enters that
 * ran. ShutDown changes _generation, which makes an enter loop still on the call stack stop after
 * its current hook.
 */
namespace Engine.Animation;

public sealed partial class Animator
{
    bool EnterPlay(LayerRuntime l, StatePlay play, int gen)
    {
        play.Entered = true;
        var info = Info(l, play);
        for (int i = 0; i < play.Behaviours.Length; i++)
        {
            // Counted before the call, so a behaviour whose enter throws or shuts the animator
            // down still gets its exit.
            play.EnteredBehaviours = i + 1;
            try { play.Behaviours[i].OnStateEnter(this, info, l.Index); }
            catch (Exception e) { Log.Error($"OnStateEnter of {play.Behaviours[i].GetType().Name} on '{play.State.FullPath}' failed: {e}"); }
            if (gen != _generation) return false;
        }
        // A hook can lead to ExitPlay for this same state without a new generation; StateEntered
        // must not follow then.
        if (!play.Entered) return false;
        play.EnteredEventRaised = true;
        try { StateEntered?.Invoke(info, l.Index); }
        catch (Exception e) { Log.Error($"StateEntered handler for '{play.State.FullPath}' failed: {e}"); }
        return gen == _generation;
    }

    /// <summary>Runs the exit hooks of an entered state once: only behaviours whose enter ran are told.</summary>
    bool ExitPlay(LayerRuntime l, StatePlay play, int gen)
    {
        if (!play.Entered) return gen == _generation;
        // Cleared before the hooks run, so a nested ExitPlay returns at once and no exit is told
        // twice.
        play.Entered = false;
        var info = Info(l, play);
        int n = play.EnteredBehaviours;
        play.EnteredBehaviours = 0;
        for (int i = 0; i < n; i++)
        {
            try { play.Behaviours[i].OnStateExit(this, info, l.Index); }
            catch (Exception e) { Log.Error($"OnStateExit of {play.Behaviours[i].GetType().Name} on '{play.State.FullPath}' failed: {e}"); }
        }
        if (play.EnteredEventRaised)
        {
            play.EnteredEventRaised = false;
            try { StateExited?.Invoke(info, l.Index); }
            catch (Exception e) { Log.Error($"StateExited handler for '{play.State.FullPath}' failed: {e}"); }
        }
        return gen == _generation;
    }

    /// <summary>Exits every entered state and active machine of every layer; the layers start again at the next update.</summary>
    void ShutDown()
    {
        _generation++;
        foreach (var l in _layers)
        {
            // The states are kept in locals and the layer is emptied first, so exit hooks that
            // query the animator find no current or next state.
            var next = l.Next;
            var cur = l.Current;
            l.ClearTransition();
            l.Current = null;
            l.Started = false;
            l.Pending = null;
            // The -1 affects just the return value, which is ignored here; exit loops do not stop
            // on a generation change.
            if (next != null) ExitPlay(l, next, -1);
            if (cur != null) ExitPlay(l, cur, -1);
            while (l.ActiveMachines.Count > 0) ExitMachine(l, l.ActiveMachines[^1], -1);
            // An exit hook may have called Play or CrossFade; that request is dropped too.
            l.Pending = null;
        }
        ClearTriggers();
        ClearIK();
    }

    AnimatorStateInfo Info(LayerRuntime l, StatePlay play) =>
        new(play.State, play.Time, StateLengthSeconds(play.State), SpeedMultiplier(play.State));
}
