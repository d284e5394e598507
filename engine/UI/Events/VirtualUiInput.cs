/*
 * Keeps each input twice: a queued copy that the chained calls write, and a current copy that the
 * IUiInput members read. Update moves queued to current and empties the queue, so a queued event
 * is visible from one Update to the next. Pointer position, pointer presence, Shift and Control
 * skip the queue and change at once.
 */
using System.Numerics;
using System.Text;

namespace Engine.UI;

/// <summary>
/// Code-driven UI input for tests and headless runs. Queue what happens (press, release, type, keys, scroll, a
/// navigation step); it all takes effect in the next UI event pass and lasts that one frame. The pointer position
/// and held buttons persist.
/// </summary>
public sealed class VirtualUiInput : IUiInput
{
    /// <summary>
    /// Indexed by the PointerButton value, 0 to 2; another button needs longer arrays here and
    /// below.
    /// </summary>
    readonly bool[] _down = new bool[3];
    readonly bool[] _pressed = new bool[3], _released = new bool[3];
    /// <summary>
    /// Button changes run in call order, so Press then Release before one Update leaves both
    /// pressed and released true and the button up.
    /// </summary>
    readonly List<Action> _queued = new();
    readonly HashSet<UiKey> _keys = new(), _queuedKeys = new();
    readonly StringBuilder _typed = new();
    string _text = "";
    Vector2 _scroll, _queuedScroll;
    MoveDirection _nav = MoveDirection.None, _queuedNav = MoveDirection.None;
    bool _submit, _cancel, _queuedSubmit, _queuedCancel;

    public bool PointerPresent { get; set; } = true;
    public Vector2 PointerPosition { get; private set; }
    public bool Shift { get; set; }
    public bool Control { get; set; }

    /// <summary>Moves the pointer now (it is read at the next pass).</summary>
    public VirtualUiInput MoveTo(Vector2 position) { PointerPosition = position; return this; }
    public VirtualUiInput MoveTo(float x, float y) => MoveTo(new Vector2(x, y));

    public VirtualUiInput Press(PointerButton button = PointerButton.Left) { _queued.Add(() => { _down[(int)button] = true; _pressed[(int)button] = true; }); return this; }
    public VirtualUiInput Release(PointerButton button = PointerButton.Left) { _queued.Add(() => { _down[(int)button] = false; _released[(int)button] = true; }); return this; }
    /// <summary>
    /// Steps add up until the next Update, whereas Nav keeps just the last direction given.
    /// </summary>
    public VirtualUiInput Scroll(Vector2 steps) { _queuedScroll += steps; return this; }
    public VirtualUiInput Type(string text) { _typed.Append(text); return this; }
    public VirtualUiInput Key(UiKey key) { _queuedKeys.Add(key); return this; }
    public VirtualUiInput Nav(MoveDirection direction) { _queuedNav = direction; return this; }
    public VirtualUiInput Submit() { _queuedSubmit = true; return this; }
    public VirtualUiInput Cancel() { _queuedCancel = true; return this; }

    public void Update()
    {
        // The edge flags must be cleared before the queued actions run, as those set them. _down
        // is left alone, which is what keeps a button held across frames.
        Array.Clear(_pressed);
        Array.Clear(_released);
        foreach (var a in _queued) a();
        _queued.Clear();
        _keys.Clear();
        // Copied, not assigned, since the queued set is emptied next. A key queued twice counts as
        // one press.
        _keys.UnionWith(_queuedKeys);
        _queuedKeys.Clear();
        // Several Type calls join up: "ab" then "c" reads as "abc".
        _text = _typed.ToString();
        _typed.Clear();
        _scroll = _queuedScroll;
        _queuedScroll = Vector2.Zero;
        _nav = _queuedNav;
        // Reset by name, because the enum's zero value is Left.
        _queuedNav = MoveDirection.None;
        _submit = _queuedSubmit;
        _cancel = _queuedCancel;
        _queuedSubmit = _queuedCancel = false;
    }

    public bool ButtonDown(PointerButton button) => _down[(int)button];
    public bool ButtonPressed(PointerButton button) => _pressed[(int)button];
    public bool ButtonReleased(PointerButton button) => _released[(int)button];
    public Vector2 ScrollDelta => _scroll;
    public string TextInput => _text;
    public bool KeyPressed(UiKey key) => _keys.Contains(key);
    public MoveDirection Navigate => _nav;
    public bool SubmitPressed => _submit;
    public bool CancelPressed => _cancel;
}
