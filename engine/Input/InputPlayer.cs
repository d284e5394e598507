namespace Engine.Input;

/// <summary>
/// One input player (0 to 3): the controllers assigned to it, the maps it holds, and the state of every action
/// as those maps read those controllers. Actions are read by name; an unknown name logs an error once and reads as idle.
/// </summary>
public sealed partial class InputPlayer
{
    readonly InputSystem _system;
    readonly List<PlayerMap> _maps = new();
    readonly List<Gamepad> _gamepads = new();
    ActionState[] _states = Array.Empty<ActionState>();

    internal InputPlayer(InputSystem system, int id)
    {
        _system = system;
        Id = id;
        Name = "Player" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public int Id { get; }
    public string Name { get; set; }
    public bool HasKeyboard { get; set; }
    public bool HasMouse { get; set; }
    public IReadOnlyList<Gamepad> Gamepads => _gamepads;
    public IReadOnlyList<PlayerMap> Maps => _maps;
    /// <summary>True when any controller (keyboard, mouse or gamepad) is assigned.</summary>
    public bool HasAnyController => HasKeyboard || HasMouse || _gamepads.Count > 0;

    public PlayerMap AddMap(ControllerMap map, bool enabled = true)
    {
        ArgumentNullException.ThrowIfNull(map);
        var pm = new PlayerMap(map, enabled);
        _maps.Add(pm);
        return pm;
    }

    public bool RemoveMap(ControllerMap map) => _maps.RemoveAll(m => m.Map == map) > 0;
    public void ClearMaps() => _maps.Clear();

    /// <summary>Switches maps on or off: all of them, or those of one category and/or controller kind.</summary>
    public void SetMapsEnabled(bool enabled, string? category = null, ControllerKind? controller = null)
    {
        foreach (var m in _maps)
            if ((category == null || m.Category == category) && (controller == null || m.Controller == controller))
                m.Enabled = enabled;
    }

    /// <summary>Bindings of an action in this player's maps for one kind of controller, in map order.</summary>
    public IEnumerable<ActionBinding> GetBindings(string action, ControllerKind controller, bool includeDisabled = false)
    {
        foreach (var m in _maps)
        {
            if (m.Controller != controller || (!m.Enabled && !includeDisabled)) continue;
            foreach (var b in m.Map.Bindings)
                if (b.Action == action) yield return b;
        }
    }

    internal void Assign(Gamepad pad)
    {
        if (!_gamepads.Contains(pad)) _gamepads.Add(pad);
        pad.PlayerId = Id;
    }

    internal void Unassign(Gamepad pad)
    {
        if (_gamepads.Remove(pad) && pad.PlayerId == Id) pad.PlayerId = -1;
    }

    // Queries.
    public bool GetButton(string action) => State(action) is { PositiveDown: true };
    public bool GetButtonDown(string action) => State(action) is { PositiveDown: true, PositiveWasDown: false };
    public bool GetButtonUp(string action) => State(action) is { PositiveDown: false, PositiveWasDown: true };
    public bool GetNegativeButton(string action) => State(action) is { NegativeDown: true };
    public bool GetNegativeButtonDown(string action) => State(action) is { NegativeDown: true, NegativeWasDown: false };
    public bool GetNegativeButtonUp(string action) => State(action) is { NegativeDown: false, NegativeWasDown: true };
    /// <summary>The action's value, smoothed when the action asks for it.</summary>
    public float GetAxis(string action) => State(action)?.Value ?? 0f;
    /// <summary>The action's value before smoothing.</summary>
    public float GetAxisRaw(string action) => State(action)?.RawValue ?? 0f;
    public float GetAxisPrevious(string action) => State(action)?.PreviousValue ?? 0f;

    /// <summary>This frame's event for an action, as handlers receive it.</summary>
    public InputActionEvent? GetEvent(string action)
    {
        var a = _system.Actions.Get(action);
        if (a == null) { _system.ReportUnknownAction(action); return null; }
        return StateOf(a).ToEvent(Id, a);
    }

    ActionState? State(string action)
    {
        var a = _system.Actions.Get(action);
        if (a == null)
        {
            _system.ReportUnknownAction(action);
            return null;
        }
        return StateOf(a);
    }

    ActionState StateOf(InputAction a)
    {
        EnsureStates();
        return _states[a.Id];
    }

    void EnsureStates()
    {
        int n = _system.Actions.Count;
        if (_states.Length >= n) return;
        int old = _states.Length;
        Array.Resize(ref _states, n);
        for (int i = old; i < n; i++) _states[i] = new ActionState();
    }

    public override string ToString() => Name;
}
