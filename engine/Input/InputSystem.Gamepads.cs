namespace Engine.Input;

public sealed partial class InputSystem
{
    readonly List<Gamepad> _gamepads = new();
    readonly List<Gamepad> _newThisFrame = new();
    int _nextGamepadId;

    /// <summary>Connected gamepads in the order they were connected.</summary>
    public IReadOnlyList<Gamepad> Gamepads => _gamepads;
    public int GamepadCount => _gamepads.Count;

    public Gamepad? GetGamepad(int id) => _gamepads.FirstOrDefault(g => g.Id == id);

    /// <summary>
    /// Called by a source during its poll for every gamepad it has; returns the state to fill. A pad in a slot whose
    /// name or type changed counts as a new controller.
    /// </summary>
    public Gamepad ReportGamepad(IInputSource source, int slot, string name, Guid hardwareTypeId)
    {
        foreach (var g in _gamepads)
        {
            if (g.Source != source || g.Slot != slot || !g.IsConnected) continue;
            if (g.Name == name && g.HardwareTypeId == hardwareTypeId)
            {
                g.SeenThisFrame = true;
                return g;
            }
        }
        foreach (var g in _newThisFrame)
            if (g.Source == source && g.Slot == slot) return g;
        var pad = new Gamepad(_nextGamepadId++, source, slot, name, hardwareTypeId) { SeenThisFrame = true };
        _newThisFrame.Add(pad);
        return pad;
    }

    /// <summary>Hands a gamepad to a player (taking it from any other), or unassigns it with a null player.</summary>
    public void AssignGamepad(Gamepad pad, InputPlayer? player)
    {
        if (pad.PlayerId >= 0) _players[pad.PlayerId].Unassign(pad);
        player?.Assign(pad);
    }

    void KeepGamepadsOf(IInputSource source)
    {
        foreach (var g in _gamepads)
            if (g.Source == source) g.SeenThisFrame = true;
    }

    (List<Gamepad> Gone, List<Gamepad> Added) SettleGamepads()
    {
        var gone = new List<Gamepad>();
        for (int i = 0; i < _gamepads.Count; i++)
        {
            var g = _gamepads[i];
            if (g.SeenThisFrame && _sources.Contains(g.Source)) continue;
            g.IsConnected = false;
            g.ReleaseAll();
            gone.Add(g);
            _gamepads.RemoveAt(i--);
        }
        foreach (var g in gone)
        {
            int player = g.PlayerId;
            if (player >= 0) _players[player].Unassign(g);
            g.PlayerId = player; // the event still names the player it belonged to
        }

        var added = new List<Gamepad>(_newThisFrame);
        _newThisFrame.Clear();
        foreach (var g in added)
        {
            _gamepads.Add(g);
            if (!AutoAssignGamepads) continue;
            var free = _players.FirstOrDefault(p => p.Gamepads.Count == 0);
            free?.Assign(g);
        }
        return (gone, added);
    }
}
