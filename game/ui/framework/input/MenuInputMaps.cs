using Engine.Input;

/// <summary>The menu actions and their keyboard and gamepad maps (category "Menu"), given to every input player.</summary>
public static class MenuInputMaps
{
    public const string Category = "Menu";
    public const string Vertical = "UIVertical";
    public const string Horizontal = "UIHorizontal";
    public const string Submit = "UISubmit";
    public const string Cancel = "UICancel";
    public const string Next = "UINext";
    public const string Scroll = "UIScroll";
    public const string KeyboardMapName = "menu_keyboard";
    public const string GamepadMapName = "menu_gamepad";

    /// <summary>Defines the actions and hands out the maps once per input system.</summary>
    public static void Install(InputSystem input)
    {
        if (input.Players[0].Maps.Any(m => m.Map.Name == KeyboardMapName)) return;
        input.Actions.DefineAxis(Vertical);
        input.Actions.DefineAxis(Horizontal);
        input.Actions.DefineAxis(Scroll);
        input.Actions.Define(Submit);
        input.Actions.Define(Cancel);
        input.Actions.Define(Next);
        // arrows and Enter only: letters and space must stay free for typing into text fields
        var keys = new ControllerMap(KeyboardMapName, Category, ControllerKind.Keyboard)
            .Bind(Vertical, Key.Up).Bind(Vertical, Key.Down, Pole.Negative)
            .Bind(Horizontal, Key.Right).Bind(Horizontal, Key.Left, Pole.Negative)
            .Bind(Submit, Key.Enter).Bind(Submit, Key.KeypadEnter)
            .Bind(Cancel, Key.Escape).Bind(Next, Key.Tab);
        var pad = new ControllerMap(GamepadMapName, Category, ControllerKind.Gamepad)
            .Bind(Vertical, GamepadButton.DPadUp).Bind(Vertical, GamepadButton.DPadDown, Pole.Negative)
            .Bind(Horizontal, GamepadButton.DPadRight).Bind(Horizontal, GamepadButton.DPadLeft, Pole.Negative)
            .Bind(Submit, GamepadButton.South).Bind(Cancel, GamepadButton.East).Bind(Next, GamepadButton.North)
            .BindAxis(Scroll, GamepadAxis.RightY);
        input.AddMapToAllPlayers(keys);
        input.AddMapToAllPlayers(pad);
    }
}
