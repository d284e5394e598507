namespace Engine.Input;

/// <summary>Mouse axes for action bindings: movement this frame (pixels) and wheel steps this frame.</summary>
public enum MouseAxis
{
    X = 0,
    Y = 1,
    Wheel = 2,
    WheelHorizontal = 3,
}
