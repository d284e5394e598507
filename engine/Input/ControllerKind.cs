namespace Engine.Input;

/// <summary>The kinds of controller a map can be written for.</summary>
public enum ControllerKind
{
    Keyboard = 0,
    Mouse = 1,
    Gamepad = 2,
}
