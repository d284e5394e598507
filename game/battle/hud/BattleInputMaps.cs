/*
 * Defines the battle's input actions and binds them to one keyboard and one gamepad map, which
 * every player receives. BattleHUD.Build calls Install before it creates the objects that read
 * these actions; GamepadInputHandler, for one, polls the two axes and Rotate.
 */
using Engine.Input;

/// <summary>
/// The battle's actions and their keyboard and gamepad maps (category "Game"): the marker axes, the camera turn,
/// the action bar's selection, press, paging and end of turn, and the weapon switch.
/// </summary>
public static class BattleInputMaps
{
    public const string Category = "Game";
    public const string Horizontal = "GameHorizontal";
    public const string Vertical = "GameVertical";
    public const string Rotate = "RotateCamera";
    public const string Select = "SelectAction";
    public const string Confirm = "ConfirmAction";
    public const string Page = "PageActions";
    public const string EndTurn = "EndActivation";
    public const string Switch = "SwitchWeapon";
    public const string KeyboardMapName = "battle_keyboard";
    public const string GamepadMapName = "battle_gamepad";

    public static void Install(InputSystem input)
    {
        // The first player's keyboard map stands for the whole installation, since both maps are
        // added together to all players. At least one player must exist, or the index throws.
        if (input.Players[0].Maps.Any(m => m.Map.Name == KeyboardMapName)) return;
        // Each name is checked on its own, so an action that is already defined keeps its
        // definition.
        foreach (var axis in new[] { Horizontal, Vertical })
            if (!input.Actions.Contains(axis)) input.Actions.DefineAxis(axis);
        foreach (var button in new[] { Rotate, Select, Confirm, Page, EndTurn, Switch })
            if (!input.Actions.Contains(button)) input.Actions.Define(button);
        // A pair shares one action through its poles: releasing E reads as Rotate and turns the
        // camera by 90, releasing Q as its negative and turns it by -90. The marker axes, Select
        // and Confirm have no key here.
        var keys = new ControllerMap(KeyboardMapName, Category, ControllerKind.Keyboard)
            .Bind(Rotate, Key.E).Bind(Rotate, Key.Q, Pole.Negative)
            .Bind(Page, Key.Tab).Bind(Page, Key.PageDown).Bind(Page, Key.PageUp, Pole.Negative)
            .Bind(EndTurn, Key.Space).Bind(Switch, Key.X);
        var pad = new ControllerMap(GamepadMapName, Category, ControllerKind.Gamepad)
            .BindAxis(Horizontal, GamepadAxis.LeftX).BindAxis(Vertical, GamepadAxis.LeftY)
            .Bind(Rotate, GamepadButton.RightShoulder).Bind(Rotate, GamepadButton.LeftShoulder, Pole.Negative)
            .Bind(Select, GamepadButton.DPadRight).Bind(Select, GamepadButton.DPadLeft, Pole.Negative)
            .Bind(Confirm, GamepadButton.South).Bind(Page, GamepadButton.North).Bind(EndTurn, GamepadButton.Start)
            .Bind(Switch, GamepadButton.West);
        input.AddMapToAllPlayers(keys);
        input.AddMapToAllPlayers(pad);
    }
}
