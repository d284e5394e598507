namespace Engine.Input;

/// <summary>Which half of an action a binding drives: positive (up, right, the button itself) or negative.</summary>
public enum Pole
{
    Positive = 0,
    Negative = 1,
}
