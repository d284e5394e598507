/*
 * Gives the input tests a shared set of actions and maps, so that they can name actions and
 * controls without building a layout. Install defines the actions, builds one map per device and
 * category, and adds the maps to all players. Tests depend on these names, poles and binding
 * order, so a change here can break them.
 */
using Engine.Input;

namespace Engine.Tests.Input;

/// <summary>A small menu and battle layout like the game's, for the input tests.</summary>
internal static class MenuMaps
{
    /// <summary>
    /// Call it on a new World's input before stepping frames that should read these actions.
    /// </summary>
    public static void Install(InputSystem input)
    {
        input.Actions.DefineAxis("UIVertical");
        input.Actions.DefineAxis("UIHorizontal");
        input.Actions.Define("UISubmit");
        input.Actions.DefineAxis("UIScroll");
        input.Actions.DefineAxis("GameHorizontal");
        input.Actions.DefineAxis("Zoom");
        input.Actions.Define("Click");

        // Bind uses the positive pole unless told otherwise, so two keys on opposite poles make
        // one axis.
        var keys = new ControllerMap("Menu keys", "Menu", ControllerKind.Keyboard)
            .Bind("UIVertical", Key.Up).Bind("UIVertical", Key.Down, Pole.Negative)
            .Bind("UIHorizontal", Key.Right).Bind("UIHorizontal", Key.Left, Pole.Negative)
            .Bind("UISubmit", Key.Enter);
        var mouse = new ControllerMap("Menu mouse", "Menu", ControllerKind.Mouse)
            .BindAxis("UIScroll", MouseAxis.Wheel)
            .Bind("Click", MouseButton.Left);
        // GetBindings is tested to list UIVertical in this order: stick, DPadUp, DPadDown. Both
        // triggers read upward from 0, so the left one needs the negative pole to pull Zoom below
        // 0.
        var pad = new ControllerMap("Menu pad", "Menu", ControllerKind.Gamepad)
            .BindAxis("UIVertical", GamepadAxis.LeftY)
            .Bind("UIVertical", GamepadButton.DPadUp).Bind("UIVertical", GamepadButton.DPadDown, Pole.Negative)
            .Bind("UISubmit", GamepadButton.South)
            .BindAxis("UIScroll", GamepadAxis.RightY)
            .BindAxis("Zoom", GamepadAxis.RightTrigger, AxisRange.Positive)
            .BindAxis("Zoom", GamepadAxis.LeftTrigger, AxisRange.Positive, pole: Pole.Negative);
        var gamePad = new ControllerMap("Game pad", "Game", ControllerKind.Gamepad)
            .BindAxis("GameHorizontal", GamepadAxis.LeftX);
        var gameKeys = new ControllerMap("Game keys", "Game", ControllerKind.Keyboard)
            .Bind("GameHorizontal", Key.D).Bind("GameHorizontal", Key.A, Pole.Negative);

        foreach (var m in new[] { keys, mouse, pad, gamePad, gameKeys }) input.AddMapToAllPlayers(m);
    }
}
