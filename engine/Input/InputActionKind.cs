namespace Engine.Input;

/// <summary>A button action reads as pressed or not; an axis action also carries a value from -1 to 1.
/// Both report positive and negative button edges.</summary>
public enum InputActionKind
{
    Button = 0,
    Axis = 1,
}
