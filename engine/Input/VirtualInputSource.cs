using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input driven by code: tests, the headless backend and scripted runs. State set here is reported at the next
/// frame's poll and stays until changed; a tap is held for exactly one frame, and so is a press let go of again
/// before the next poll (as a real device reports a press shorter than a frame).
/// </summary>
public sealed class VirtualInputSource : IInputSource
{
    sealed class Pad
    {
        public required string Name;
        public required Guid HardwareTypeId;
        public readonly HashSet<GamepadButton> Held = new();
        public readonly HashSet<GamepadButton> Taps = new();
        public readonly Dictionary<GamepadAxis, float> Axes = new();
    }

    /// <summary>Hardware type of virtual pads made without one.</summary>
    public static readonly Guid DefaultPadType = new("5f1e0c3a-7b7e-4c59-9a43-0d8e5a6b1c01");

    readonly HashSet<Key> _keys = new();
    readonly HashSet<Key> _keyTaps = new();
    readonly HashSet<MouseButton> _buttons = new();
    readonly HashSet<MouseButton> _buttonTaps = new();
    readonly SortedDictionary<int, Pad> _pads = new();
    readonly List<int> _text = new();
    Vector2? _mouse;
    Vector2 _scroll;
    int _touchCount;
    readonly SortedDictionary<int, Vector2> _touches = new();

    public void Press(Key key)
    {
        _keys.Add(key);
        _keyTaps.Add(key);
    }
    public void Release(Key key) => _keys.Remove(key);
    /// <summary>Holds the key for the next frame only.</summary>
    public void Tap(Key key) => _keyTaps.Add(key);
    public bool IsHeld(Key key) => _keys.Contains(key);

    public void Press(MouseButton button)
    {
        _buttons.Add(button);
        _buttonTaps.Add(button);
    }
    public void Release(MouseButton button) => _buttons.Remove(button);
    public void Tap(MouseButton button) => _buttonTaps.Add(button);

    /// <summary>Puts the pointer at a screen position (bottom-left origin, y up).</summary>
    public void MoveMouse(Vector2 position) => _mouse = position;
    public void MoveMouse(float x, float y) => _mouse = new Vector2(x, y);
    /// <summary>Wheel steps delivered in the next frame.</summary>
    public void Scroll(float steps, float sideways = 0f) => _scroll += new Vector2(sideways, steps);
    /// <summary>Text delivered in the next frame.</summary>
    public void Type(string text)
    {
        for (int i = 0; i < text.Length; i++)
            _text.Add(char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text, i++) : text[i]);
    }
    public void SetTouchCount(int count) => _touchCount = Math.Max(0, count);
    /// <summary>Puts a finger down at a screen position (bottom-left origin), or moves it there; it stays down until released.</summary>
    public void SetTouch(int fingerId, Vector2 position) => _touches[fingerId] = position;
    public void ReleaseTouch(int fingerId) => _touches.Remove(fingerId);

    /// <summary>Plugs in a pad at the lowest free slot (or the given one) and returns its slot.</summary>
    public int ConnectGamepad(string name = "Virtual Pad", Guid? hardwareTypeId = null, int? slot = null)
    {
        int s = slot ?? Enumerable.Range(0, int.MaxValue).First(i => !_pads.ContainsKey(i));
        _pads[s] = new Pad { Name = name, HardwareTypeId = hardwareTypeId ?? DefaultPadType };
        return s;
    }

    public void DisconnectGamepad(int slot) => _pads.Remove(slot);
    public bool HasGamepad(int slot) => _pads.ContainsKey(slot);

    public void Press(int slot, GamepadButton button)
    {
        var pad = PadAt(slot);
        pad.Held.Add(button);
        pad.Taps.Add(button);
    }
    public void Release(int slot, GamepadButton button) => PadAt(slot).Held.Remove(button);
    public void Tap(int slot, GamepadButton button) => PadAt(slot).Taps.Add(button);
    public void SetAxis(int slot, GamepadAxis axis, float value) => PadAt(slot).Axes[axis] = value;

    /// <summary>Lets go of every key, button, axis and finger (pads stay connected).</summary>
    public void ReleaseAll()
    {
        _keys.Clear();
        _keyTaps.Clear();
        _buttons.Clear();
        _buttonTaps.Clear();
        _touches.Clear();
        foreach (var p in _pads.Values)
        {
            p.Held.Clear();
            p.Taps.Clear();
            p.Axes.Clear();
        }
    }

    Pad PadAt(int slot) => _pads.TryGetValue(slot, out var p)
        ? p
        : throw new InvalidOperationException($"No virtual gamepad in slot {slot}.");

    public void Poll(InputSystem input)
    {
        var kb = input.Keyboard;
        foreach (var k in _keys) kb.ReportKey(k);
        foreach (var k in _keyTaps) kb.ReportKey(k);
        _keyTaps.Clear();
        foreach (var cp in _text) kb.ReportChar(cp);
        _text.Clear();

        var mouse = input.Mouse;
        if (_mouse is { } pos) mouse.ReportPosition(pos);
        foreach (var b in _buttons) mouse.ReportButton(b);
        foreach (var b in _buttonTaps) mouse.ReportButton(b);
        _buttonTaps.Clear();
        if (_scroll != Vector2.Zero) mouse.ReportScroll(_scroll);
        _scroll = Vector2.Zero;
        if (_touchCount > 0) input.ReportTouchCount(_touchCount);
        foreach (var (id, p) in _touches) input.ReportTouch(id, p);

        foreach (var (slot, pad) in _pads)
        {
            var g = input.ReportGamepad(this, slot, pad.Name, pad.HardwareTypeId);
            foreach (var b in pad.Held) g.ReportButton(b);
            foreach (var b in pad.Taps) g.ReportButton(b);
            pad.Taps.Clear();
            foreach (var (a, v) in pad.Axes) g.ReportAxis(a, v);
        }
    }
}
