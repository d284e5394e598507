namespace Engine.Input;

/// <summary>Mouse buttons; the value is the button's element identifier on the mouse.</summary>
public enum MouseButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
    Back = 3,
    Forward = 4,
}
