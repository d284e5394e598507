namespace Engine.Input;

/// <summary>Gamepad buttons by position (South is the bottom face button); the value is the element identifier.</summary>
public enum GamepadButton
{
    South = 0,
    East = 1,
    West = 2,
    North = 3,
    DPadUp = 4,
    DPadDown = 5,
    DPadLeft = 6,
    DPadRight = 7,
    LeftShoulder = 8,
    RightShoulder = 9,
    LeftTriggerButton = 10,
    RightTriggerButton = 11,
    Back = 12,
    Start = 13,
    Guide = 14,
    LeftStick = 15,
    RightStick = 16,
}
