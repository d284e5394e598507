using System.Numerics;

namespace Engine.UI;

/// <summary>Keys the toolkit reads (text editing and navigation).</summary>
public enum UiKey { Backspace, Delete, Left, Right, Up, Down, Home, End, Enter, Escape, Tab, A, C, V, X }

/// <summary>
/// What the UI reads of the pointer and keyboard each frame. <see cref="Update"/> is called once at the start of
/// the UI's event pass; the rest is read after it. Pointer positions are screen pixels, origin bottom-left, y up.
/// </summary>
public interface IUiInput
{
    void Update();

    bool PointerPresent { get; }
    Vector2 PointerPosition { get; }
    bool ButtonDown(PointerButton button);
    bool ButtonPressed(PointerButton button);
    bool ButtonReleased(PointerButton button);
    /// <summary>Wheel steps this frame (y: away from the user is positive).</summary>
    Vector2 ScrollDelta { get; }

    /// <summary>Characters typed this frame, control characters excluded.</summary>
    string TextInput { get; }
    /// <summary>Key pressed this frame, repeats included while held.</summary>
    bool KeyPressed(UiKey key);
    bool Shift { get; }
    bool Control { get; }

    /// <summary>A navigation step this frame (arrows, a stick), or None.</summary>
    MoveDirection Navigate { get; }
    bool SubmitPressed { get; }
    bool CancelPressed { get; }
}
