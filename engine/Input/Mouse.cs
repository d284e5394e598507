using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Mouse state for one frame. Positions are in screen pixels with the origin at the bottom-left and y up.
/// The position stays where it was when no source reports one; buttons not reported in a frame are up.
/// </summary>
public sealed class Mouse
{
    const int ButtonCount = 5;

    readonly bool[] _down = new bool[ButtonCount];
    readonly bool[] _wasDown = new bool[ButtonCount];
    Vector2 _lastPosition;
    Vector2 _wheel;

    public bool IsPresent { get; private set; }
    public Vector2 Position { get; private set; }
    /// <summary>Movement since last frame, in pixels (y up).</summary>
    public Vector2 Delta { get; private set; }
    /// <summary>Wheel steps this frame: y is the usual wheel (away from the user is positive), x the sideways wheel.</summary>
    public Vector2 Scroll => _wheel;

    public bool GetButton(MouseButton button) => Valid(button) && _down[(int)button];
    public bool GetButtonDown(MouseButton button) => Valid(button) && _down[(int)button] && !_wasDown[(int)button];
    public bool GetButtonUp(MouseButton button) => Valid(button) && !_down[(int)button] && _wasDown[(int)button];

    /// <summary>Value of a mouse axis this frame: movement in pixels or wheel steps.</summary>
    public float GetAxis(MouseAxis axis) => axis switch
    {
        MouseAxis.X => Delta.X,
        MouseAxis.Y => Delta.Y,
        MouseAxis.Wheel => _wheel.Y,
        MouseAxis.WheelHorizontal => _wheel.X,
        _ => 0f,
    };

    public void ReportPosition(Vector2 position)
    {
        Position = position;
        IsPresent = true;
    }

    public void ReportButton(MouseButton button)
    {
        if (Valid(button)) _down[(int)button] = true;
    }

    public void ReportScroll(Vector2 steps) => _wheel += steps;

    internal void BeginFrame()
    {
        Array.Copy(_down, _wasDown, ButtonCount);
        Array.Clear(_down);
        _wheel = Vector2.Zero;
        _lastPosition = Position;
    }

    internal void EndPoll() => Delta = Position - _lastPosition;

    static bool Valid(MouseButton b) => (uint)b < ButtonCount;
}
