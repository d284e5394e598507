namespace Engine.Input;

/// <summary>
/// One physical control of a controller: a key, a mouse button or axis, a gamepad button or axis.
/// Its <see cref="ElementId"/> is the button's value, or <see cref="AxisIdBase"/> plus the axis's value.
/// </summary>
public readonly record struct InputElement(ControllerKind Controller, bool IsAxis, int Code)
{
    public const int AxisIdBase = 100;

    public int ElementId => IsAxis ? AxisIdBase + Code : Code;

    public static InputElement Of(Key key) => new(ControllerKind.Keyboard, false, (int)key);
    public static InputElement Of(MouseButton button) => new(ControllerKind.Mouse, false, (int)button);
    public static InputElement Of(MouseAxis axis) => new(ControllerKind.Mouse, true, (int)axis);
    public static InputElement Of(GamepadButton button) => new(ControllerKind.Gamepad, false, (int)button);
    public static InputElement Of(GamepadAxis axis) => new(ControllerKind.Gamepad, true, (int)axis);

    public override string ToString() => Controller switch
    {
        ControllerKind.Keyboard => ((Key)Code).ToString(),
        ControllerKind.Mouse => IsAxis ? "Mouse " + (MouseAxis)Code : "Mouse " + (MouseButton)Code,
        _ => IsAxis ? "Pad " + (GamepadAxis)Code : "Pad " + (GamepadButton)Code,
    };
}
