using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Raylib_cs;

namespace Engine.Input;

/// <summary>
/// Reads raylib's keyboard, mouse, wheel, typed text and gamepads. Only works while a raylib window is open.
/// Raylib's screen origin is top-left with y down; positions are turned into ours (bottom-left, y up) here.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    const int MaxGamepads = 4;
    readonly Dictionary<string, Guid> _typeIds = new(StringComparer.Ordinal);

    static readonly Dictionary<int, Key> KeyOfRaylib = RaylibKeyMap.Keys
        .GroupBy(k => (int)k.Raylib).ToDictionary(g => g.Key, g => g.First().Key);

    readonly HashSet<Key> _pressed = new();
    readonly HashSet<MouseButton> _buttonsSeen = new();
    readonly List<int> _chars = new();
    Vector2 _wheel;

    /// <summary>
    /// Raylib keeps only the state of its last event poll, so a press let go of before the next one is lost. Its
    /// queue of key presses keeps them. Mouse buttons have no queue: their events go through a
    /// <see cref="ButtonLatch"/> where the callback can be chained (<see cref="RaylibMouseEvents"/>); elsewhere their
    /// state is read once more before an extra event poll at the start of the frame. Presses seen count as held this frame.
    /// </summary>
    void Sample()
    {
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (KeyOfRaylib.TryGetValue(k, out var key)) _pressed.Add(key);
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed()) _chars.Add(cp);
        foreach (var (ours, rl) in RaylibKeyMap.MouseButtons)
            if (Raylib.IsMouseButtonDown(rl)) _buttonsSeen.Add(ours);
        _wheel += Raylib.GetMouseWheelMoveV();
    }

    public void Poll(InputSystem input)
    {
        if (!Raylib.IsWindowReady()) return;
        var latch = RaylibMouseEvents.Latch;
        Sample();
        Raylib.PollInputEvents();
        Sample();

        var kb = input.Keyboard;
        foreach (var (key, rl) in RaylibKeyMap.Keys)
            if (Raylib.IsKeyDown(rl)) kb.ReportKey(key);
        foreach (var key in _pressed) kb.ReportKey(key);
        _pressed.Clear();
        foreach (var cp in _chars) kb.ReportChar(cp);
        _chars.Clear();

        var mouse = input.Mouse;
        mouse.ReportPosition(ToScreen(Raylib.GetMousePosition(), Raylib.GetScreenHeight()));
        if (latch != null)
        {
            foreach (var (ours, rl) in RaylibKeyMap.MouseButtons)
                if (latch.Poll((int)rl)) mouse.ReportButton(ours);
        }
        else foreach (var b in _buttonsSeen) mouse.ReportButton(b);
        _buttonsSeen.Clear();
        if (_wheel != Vector2.Zero) mouse.ReportScroll(_wheel);
        _wheel = Vector2.Zero;
        int touches = Raylib.GetTouchPointCount();
        input.ReportTouchCount(touches);
        for (int i = 0; i < touches; i++)
            input.ReportTouch(Raylib.GetTouchPointId(i), ToScreen(Raylib.GetTouchPosition(i), Raylib.GetScreenHeight()));

        for (int slot = 0; slot < MaxGamepads; slot++)
        {
            if (!Raylib.IsGamepadAvailable(slot)) continue;
            string name = Raylib.GetGamepadName_(slot) ?? "Gamepad";
            var pad = input.ReportGamepad(this, slot, name, TypeId(name));
            foreach (var (ours, rl) in RaylibKeyMap.Buttons)
                if (Raylib.IsGamepadButtonDown(slot, rl)) pad.ReportButton(ours);
            pad.ReportAxis(GamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(slot, Raylib_cs.GamepadAxis.LeftX));
            pad.ReportAxis(GamepadAxis.LeftY, -Raylib.GetGamepadAxisMovement(slot, Raylib_cs.GamepadAxis.LeftY));
            pad.ReportAxis(GamepadAxis.RightX, Raylib.GetGamepadAxisMovement(slot, Raylib_cs.GamepadAxis.RightX));
            pad.ReportAxis(GamepadAxis.RightY, -Raylib.GetGamepadAxisMovement(slot, Raylib_cs.GamepadAxis.RightY));
            pad.ReportAxis(GamepadAxis.LeftTrigger, Trigger(Raylib.GetGamepadAxisMovement(slot, Raylib_cs.GamepadAxis.LeftTrigger)));
            pad.ReportAxis(GamepadAxis.RightTrigger, Trigger(Raylib.GetGamepadAxisMovement(slot, Raylib_cs.GamepadAxis.RightTrigger)));
        }
    }

    /// <summary>A raylib window position (top-left origin) as ours (bottom-left origin, y up).</summary>
    public static Vector2 ToScreen(Vector2 raylibPosition, float screenHeight) => new(raylibPosition.X, screenHeight - raylibPosition.Y);

    /// <summary>Raylib reports triggers from -1 (released) to 1; ours run 0 to 1.</summary>
    internal static float Trigger(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);

    /// <summary>Raylib gives only a model name; a name-based id stands in for the hardware type.</summary>
    Guid TypeId(string name)
    {
        if (_typeIds.TryGetValue(name, out var id)) return id;
        id = HardwareTypeFromName(name);
        _typeIds[name] = id;
        return id;
    }

    public static Guid HardwareTypeFromName(string name)
    {
        Span<byte> hash = stackalloc byte[16];
        MD5.HashData(Encoding.UTF8.GetBytes(name), hash);
        return new Guid(hash);
    }
}
