/*
 * Turns device readings into action states once per frame and hands the results to handlers.
 * InputSystem.BeginFrame runs Evaluate for all players before the first Dispatch, so a handler
 * called for player 0 already finds this frame's values in player 3. Evaluate passes each
 * binding's reading through Feed into _states, which Resolve then settles and Dispatch turns into
 * events.
 */
namespace Engine.Input;

public sealed partial class InputPlayer
{
    Action<InputActionEvent>[] _handlers = Array.Empty<Action<InputActionEvent>>();
    (string Action, Action<InputActionEvent> Handler)[] _actionHandlers = Array.Empty<(string, Action<InputActionEvent>)>();

    /// <summary>Called once per action per frame, right after input is read, before any per-frame hooks.</summary>
    public void AddInputEventHandler(Action<InputActionEvent> handler) => _handlers = [.. _handlers, handler];

    /// <summary>Called once per frame with the event of one action.</summary>
    public void AddInputEventHandler(string action, Action<InputActionEvent> handler) => _actionHandlers = [.. _actionHandlers, (action, handler)];

    public void RemoveInputEventHandler(Action<InputActionEvent> handler)
    {
        // One call can drop two registrations: the first match here and the first match among the
        // single-action handlers, whatever its action. A handler added twice to one list needs two
        // calls.
        int i = Array.IndexOf(_handlers, handler);
        if (i >= 0) _handlers = [.. _handlers[..i], .. _handlers[(i + 1)..]];
        for (int k = 0; k < _actionHandlers.Length; k++)
            if (_actionHandlers[k].Handler == handler)
            {
                _actionHandlers = [.. _actionHandlers[..k], .. _actionHandlers[(k + 1)..]];
                return;
            }
    }

    public void RemoveInputEventHandler(string action, Action<InputActionEvent> handler)
    {
        for (int k = 0; k < _actionHandlers.Length; k++)
            if (_actionHandlers[k].Action == action && _actionHandlers[k].Handler == handler)
            {
                _actionHandlers = [.. _actionHandlers[..k], .. _actionHandlers[(k + 1)..]];
                return;
            }
    }

    /// <summary>Reads every enabled map over the controllers this player holds.</summary>
    internal void Evaluate(float unscaledDelta)
    {
        // Must come before any Feed, which indexes _states by action id: actions may have been
        // added since the last frame.
        EnsureStates();
        foreach (var s in _states) s.BeginFrame();
        var actions = _system.Actions;
        foreach (var pm in _maps)
        {
            if (!pm.Enabled) continue;
            var map = pm.Map;
            // A keyboard or mouse map matches no case when the player lacks that device, so it
            // feeds nothing. Keyboard and mouse readings carry controller id -1.
            switch (map.Controller)
            {
                case ControllerKind.Keyboard when HasKeyboard:
                    foreach (var b in map.Bindings) Feed(actions, b, ReadKeyboard(b), -1);
                    break;
                case ControllerKind.Mouse when HasMouse:
                    foreach (var b in map.Bindings) Feed(actions, b, ReadMouse(b), -1);
                    break;
                case ControllerKind.Gamepad:
                    foreach (var pad in _gamepads)
                        foreach (var b in map.Bindings) Feed(actions, b, ReadGamepad(pad, b, actions), pad.Id);
                    break;
            }
        }
        // Feed finds a state by action id and this loop by list position, so an action's id has to
        // equal its index in All.
        var all = actions.All;
        for (int i = 0; i < all.Count; i++) _states[i].Resolve(all[i], unscaledDelta);
    }

    void Feed(ActionCatalog actions, ActionBinding b, float raw, int controllerId)
    {
        // Leaving before the lookup means a binding to an unknown action is reported only once its
        // element gives a reading.
        if (raw == 0f) return;
        var a = actions.Get(b.Action);
        if (a == null)
        {
            _system.ReportUnknownAction(b.Action);
            return;
        }
        float c = b.Contribution(raw);
        if (c != 0f) _states[a.Id].Accumulate(c, b, controllerId);
    }

    float ReadKeyboard(ActionBinding b) => _system.Keyboard.GetKey((Key)b.Element.Code) ? 1f : 0f;

    float ReadMouse(ActionBinding b)
    {
        var m = _system.Mouse;
        return b.Element.IsAxis ? m.GetAxis((MouseAxis)b.Element.Code) : m.GetButton((MouseButton)b.Element.Code) ? 1f : 0f;
    }

    /// <summary>
    /// With a dead zone of 0.1, a reading of 0.08 becomes 0 while 0.3 stays 0.3. An unknown action
    /// gets a dead zone of 0, so its reading still reaches Feed and is reported there.
    /// </summary>
    static float ReadGamepad(Gamepad pad, ActionBinding b, ActionCatalog actions)
    {
        if (!b.Element.IsAxis) return pad.GetButton((GamepadButton)b.Element.Code) ? 1f : 0f;
        float v = pad.GetAxis((GamepadAxis)b.Element.Code);
        float dz = actions.Get(b.Action)?.DeadZone ?? 0f;
        return MathF.Abs(v) < dz ? 0f : v;
    }

    internal void Dispatch()
    {
        // Adding or removing replaces these arrays, so a handler that does so mid-loop affects the
        // next Dispatch; one removed now may still be called this frame.
        var handlers = _handlers;
        var actionHandlers = _actionHandlers;
        if (handlers.Length == 0 && actionHandlers.Length == 0) return;
        var all = _system.Actions.All;
        // A handler may add actions after Evaluate sized _states: with 10 states and 12 actions,
        // only the first 10 are sent.
        int n = Math.Min(all.Count, _states.Length);
        for (int i = 0; i < n; i++)
        {
            var e = _states[i].ToEvent(Id, all[i]);
            foreach (var h in handlers) Invoke(h, e);
            foreach (var (name, h) in actionHandlers)
                if (name == e.ActionName) Invoke(h, e);
        }
    }

    /// <summary>
    /// Catching per call lets the remaining handlers and actions run after one handler throws.
    /// </summary>
    static void Invoke(Action<InputActionEvent> handler, InputActionEvent e)
    {
        try { handler(e); }
        catch (Exception ex) { Log.Error($"Input handler for '{e.ActionName}' failed: {ex}"); }
    }
}
