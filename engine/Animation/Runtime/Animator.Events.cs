/*
 * Delivers the timed events of a state's clip to user code. FireEvents takes the stretch of
 * normalised time the state covered in this update, asks Passed about each event and hands the
 * hits to Dispatch. Dispatch calls the handlers added by code first, then the matching receivers
 * on the object's components. Since that code may shut the animator down, _generation is compared
 * with the caller's number after each dispatched event, and false tells the caller to stop.
 */
namespace Engine.Animation;

public sealed partial class Animator
{
    Dictionary<string, List<Action<AnimationEvent>>>? _eventHandlers;
    /// <summary>
    /// Function names already warned about, so a looping clip logs a missing receiver once per
    /// animator and not at each pass.
    /// </summary>
    readonly HashSet<string> _unreceived = new(StringComparer.Ordinal);

    /// <summary>Adds a handler for clip events of that function name (besides methods of that name on the object's components).</summary>
    public void AddEventHandler(string function, Action<AnimationEvent> handler)
    {
        _eventHandlers ??= new(StringComparer.Ordinal);
        if (!_eventHandlers.TryGetValue(function, out var list)) _eventHandlers[function] = list = new();
        list.Add(handler);
    }

    public void RemoveEventHandler(string function, Action<AnimationEvent> handler)
    {
        if (_eventHandlers != null && _eventHandlers.TryGetValue(function, out var list)) list.Remove(handler);
    }

    /// <summary>
    /// Fires the clip's events whose time the state passed in this update, each at most once per update. In its
    /// first update a state also fires the events at its start time. Times run forwards only.
    /// </summary>
    bool FireEvents(LayerRuntime l, StatePlay play, int gen)
    {
        var clip = play.State.Clip;
        // A state not advanced in this update still holds its old PrevTime and Time; without the
        // serial test its events would fire again.
        if (clip == null || clip.Events.Count == 0 || play.LastAdvance != _updateSerial) return true;
        float offset = CycleOffsetOf(play.State);
        float a = play.PrevTime + offset, b = play.Time + offset;
        bool inclusive = play.FirstStep;
        if (b < a || (b == a && !inclusive)) return true;
        foreach (var ev in clip.Events)
        {
            if (!Passed(ev.NormalizedTime, a, b, clip.Loop, inclusive)) continue;
            Dispatch(l, play, clip, ev);
            if (gen != _generation) return false;
        }
        return true;
    }

    internal static bool Passed(float e, float a, float b, bool loop, bool inclusive)
    {
        if (loop)
        {
            // Whole cycles that bring the event to a or later: e 0.25, a 1.9, b 2.3 gives k 2, and
            // 2.25 lies within b, so it fires.
            float k = MathF.Ceiling(a - e);
            // An event exactly at a belonged to the previous step, so it moves on one cycle unless
            // the start counts.
            if (!inclusive && e + k <= a) k += 1f;
            return e + k <= b;
        }
        // Clamping lets an event at 1 fire once: a step from 0.9 to 1.2 passes it, the next starts
        // at 1 and does not.
        float ca = Math.Clamp(a, 0f, 1f), cb = Math.Clamp(b, 0f, 1f);
        return (inclusive ? ca <= e : ca < e) && e <= cb;
    }

    void Dispatch(LayerRuntime l, StatePlay play, AnimationClip clip, ClipEvent ev)
    {
        var evt = new AnimationEvent(this, ev, clip, Info(l, play), l.Index);
        bool received = false;
        if (_eventHandlers != null && _eventHandlers.TryGetValue(ev.Function, out var handlers) && handlers.Count > 0)
        {
            received = true;
            // The copy lets a handler add or remove handlers while the loop runs.
            foreach (var h in handlers.ToArray())
            {
                try { h(evt); }
                catch (Exception e) { Log.Error($"Handler of clip event '{ev.Function}' ({clip.Name}) failed: {e}"); }
            }
        }
        var components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var receiver = ClipEventReceivers.Find(c.GetType(), ev.Function);
            if (receiver == null) continue;
            received = true;
            receiver.Invoke(c, evt);
        }
        if (!received && _unreceived.Add(ev.Function))
            Log.Warning($"Animator on '{GameObject.Name}': clip event '{ev.Function}' of clip '{clip.Name}' has no receiver.");
    }
}
