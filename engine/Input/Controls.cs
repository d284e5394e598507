/*
 * Forwards every read to the input system of whichever world is current at the moment of the call
 * and keeps no state of its own, so the same call can answer for another world once World.Current
 * changes. Action reads go through player 0 and so depend on its maps and controllers. Key, mouse,
 * touch and gamepad reads go straight to the devices and ignore maps and player assignment.
 */
using System.Numerics;

namespace Engine.Input;

/// <summary>Static access to the current world's input. Action reads without a player id read player 0.</summary>
public static class Controls
{
    public static InputSystem System => World.Current.Input;

    /// <summary>
    /// GetPlayer answers null outside 0 to 3 and this turns that into an exception, so Player(4)
    /// throws where System.GetPlayer(4) returns null.
    /// </summary>
    public static InputPlayer Player(int id) => System.GetPlayer(id) ?? throw new ArgumentOutOfRangeException(nameof(id), id, "Players are 0 to 3.");

    public static bool GetButton(string action) => Player(0).GetButton(action);
    public static bool GetButtonDown(string action) => Player(0).GetButtonDown(action);
    public static bool GetButtonUp(string action) => Player(0).GetButtonUp(action);
    public static bool GetNegativeButton(string action) => Player(0).GetNegativeButton(action);
    public static bool GetNegativeButtonDown(string action) => Player(0).GetNegativeButtonDown(action);
    public static bool GetNegativeButtonUp(string action) => Player(0).GetNegativeButtonUp(action);
    public static float GetAxis(string action) => Player(0).GetAxis(action);
    public static float GetAxisRaw(string action) => Player(0).GetAxisRaw(action);

    public static bool GetKey(Key key) => System.Keyboard.GetKey(key);
    public static bool GetKeyDown(Key key) => System.Keyboard.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => System.Keyboard.GetKeyUp(key);
    /// <summary>
    /// With the default delay of 0.5 s, a held key reads true on the frame it goes down, then false
    /// until its hold time reaches 0.5 s.
    /// </summary>
    public static bool GetKeyRepeat(Key key) => System.Keyboard.GetKeyRepeat(key);
    public static bool AnyKeyDown => System.Keyboard.AnyKeyDown;
    /// <summary>Characters typed this frame.</summary>
    public static string TypedText => System.Keyboard.Text;

    /// <summary>Pointer position in screen pixels, origin bottom-left, y up.</summary>
    public static Vector2 MousePosition => System.Mouse.Position;
    public static Vector2 MouseDelta => System.Mouse.Delta;
    public static Vector2 MouseScroll => System.Mouse.Scroll;
    public static bool MousePresent => System.Mouse.IsPresent;
    public static bool GetMouseButton(MouseButton button) => System.Mouse.GetButton(button);
    public static bool GetMouseButtonDown(MouseButton button) => System.Mouse.GetButtonDown(button);
    public static bool GetMouseButtonUp(MouseButton button) => System.Mouse.GetButtonUp(button);

    public static int TouchCount => System.TouchCount;
    public static IReadOnlyList<Touch> Touches => System.Touches;
    public static int GamepadCount => System.GamepadCount;
    public static IReadOnlyList<Gamepad> Gamepads => System.Gamepads;
}
