/*
 * Presents the input system's keyboard, mouse and player actions as the input the event system
 * reads. Update samples navigation, submit and cancel into fields, so it must run before Navigate,
 * SubmitPressed and CancelPressed are read in a pass. The pointer, text and key members bypass
 * those fields and query the devices when called.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// UI input read from the world's input system (mouse, keyboard and, when action names are set, a player's
/// navigation actions). Arrow keys navigate and Enter submits unless a text field has the keyboard.
/// </summary>
public sealed class EngineUiInput : IUiInput
{
    readonly InputSystem _input;

    public EngineUiInput(InputSystem input) => _input = input;

    /// <summary>Player whose actions navigate (0 by default).</summary>
    public int PlayerId { get; set; }
    /// <summary>Action names for navigation and submit/cancel; null keeps them to the keyboard.</summary>
    public string? HorizontalAction { get; set; }
    public string? VerticalAction { get; set; }
    public string? SubmitAction { get; set; }
    public string? CancelAction { get; set; }
    /// <summary>
    /// Turning this off silences arrows, Enter and Escape in Update only; player actions and
    /// KeyPressed still work.
    /// </summary>
    public bool KeyboardNavigation { get; set; } = true;

    /// <summary>
    /// Overwritten by each Update, so a direction or press does not linger into the next pass.
    /// </summary>
    MoveDirection _nav;
    bool _submit, _cancel;

    public void Update()
    {
        var k = _input.Keyboard;
        _nav = MoveDirection.None;
        if (KeyboardNavigation)
        {
            // Only one direction survives: with Left and Up both reported, Left wins.
            if (k.GetKeyRepeat(Key.Left)) _nav = MoveDirection.Left;
            else if (k.GetKeyRepeat(Key.Right)) _nav = MoveDirection.Right;
            else if (k.GetKeyRepeat(Key.Up)) _nav = MoveDirection.Up;
            else if (k.GetKeyRepeat(Key.Down)) _nav = MoveDirection.Down;
        }
        _submit = KeyboardNavigation && (k.GetKeyDown(Key.Enter) || k.GetKeyDown(Key.KeypadEnter));
        _cancel = KeyboardNavigation && k.GetKeyDown(Key.Escape);
        var player = _input.GetPlayer(PlayerId);
        // The keyboard results are already stored, so they stand when no such player exists.
        if (player == null) return;
        // Actions only fill in when the keyboard gave no direction, and horizontal is tried before
        // vertical.
        if (_nav == MoveDirection.None && HorizontalAction != null)
        {
            if (player.GetButtonDown(HorizontalAction)) _nav = MoveDirection.Right;
            else if (player.GetNegativeButtonDown(HorizontalAction)) _nav = MoveDirection.Left;
        }
        if (_nav == MoveDirection.None && VerticalAction != null)
        {
            if (player.GetButtonDown(VerticalAction)) _nav = MoveDirection.Up;
            else if (player.GetNegativeButtonDown(VerticalAction)) _nav = MoveDirection.Down;
        }
        // Actions can only add a submit or cancel; they do not clear one from the keyboard.
        if (SubmitAction != null && player.GetButtonDown(SubmitAction)) _submit = true;
        if (CancelAction != null && player.GetButtonDown(CancelAction)) _cancel = true;
    }

    public bool PointerPresent => _input.Mouse.IsPresent;
    public Vector2 PointerPosition => _input.Mouse.Position;
    /// <summary>
    /// The cast requires PointerButton and MouseButton to keep matching numeric values.
    /// </summary>
    public bool ButtonDown(PointerButton b) => _input.Mouse.GetButton((MouseButton)(int)b);
    public bool ButtonPressed(PointerButton b) => _input.Mouse.GetButtonDown((MouseButton)(int)b);
    public bool ButtonReleased(PointerButton b) => _input.Mouse.GetButtonUp((MouseButton)(int)b);
    public Vector2 ScrollDelta => _input.Mouse.Scroll;
    public string TextInput => _input.Keyboard.Text;

    /// <summary>
    /// Enter and Escape use the key-down query, while editing keys such as Backspace use the repeat
    /// query. Keypad Enter counts as Enter.
    /// </summary>
    public bool KeyPressed(UiKey key) => key switch
    {
        UiKey.Enter => _input.Keyboard.GetKeyDown(Key.Enter) || _input.Keyboard.GetKeyDown(Key.KeypadEnter),
        UiKey.Escape => _input.Keyboard.GetKeyDown(Key.Escape),
        _ => _input.Keyboard.GetKeyRepeat(Map(key)),
    };

    /// <summary>
    /// A UiKey added without an entry here falls to Key.None, so KeyPressed would query that
    /// instead.
    /// </summary>
    static Key Map(UiKey key) => key switch
    {
        UiKey.Backspace => Key.Backspace,
        UiKey.Delete => Key.Delete,
        UiKey.Left => Key.Left,
        UiKey.Right => Key.Right,
        UiKey.Up => Key.Up,
        UiKey.Down => Key.Down,
        UiKey.Home => Key.Home,
        UiKey.End => Key.End,
        UiKey.Tab => Key.Tab,
        UiKey.A => Key.A,
        UiKey.C => Key.C,
        UiKey.V => Key.V,
        UiKey.X => Key.X,
        _ => Key.None,
    };

    public bool Shift => _input.Keyboard.GetKey(Key.LeftShift) || _input.Keyboard.GetKey(Key.RightShift);
    public bool Control => _input.Keyboard.GetKey(Key.LeftControl) || _input.Keyboard.GetKey(Key.RightControl);
    public MoveDirection Navigate => _nav;
    public bool SubmitPressed => _submit;
    public bool CancelPressed => _cancel;
}
