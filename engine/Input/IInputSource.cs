namespace Engine.Input;

/// <summary>
/// Fills device state once per frame. <see cref="Poll"/> runs first in every frame, after the input system has
/// cleared the per-frame state: report every key and button that is held, axes, the mouse, text typed, and every
/// gamepad that is present (<see cref="InputSystem.ReportGamepad"/>). A gamepad not reported counts as gone.
/// </summary>
public interface IInputSource
{
    void Poll(InputSystem input);
}
