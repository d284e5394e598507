namespace Engine.Input;

/// <summary>Gamepad axes. Sticks run -1..1 with up and right positive; triggers run 0..1.
/// An axis's element identifier is 100 plus its value (<see cref="InputElement.AxisIdBase"/>).</summary>
public enum GamepadAxis
{
    LeftX = 0,
    LeftY = 1,
    RightX = 2,
    RightY = 3,
    LeftTrigger = 4,
    RightTrigger = 5,
}
