using Engine.Rendering;

namespace Engine.UI;

public enum ContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Name, EmailAddress, Password, Pin }

/// <summary>
/// A single-line text field: focus by click, <see cref="Select"/> or <see cref="ActivateInputField"/>; caret and
/// selection; typing, backspace, delete, arrows, home, end, select all, copy, cut and paste through the UI system's
/// clipboard; a character limit and content types (password and pin are shown masked and never copied out).
/// Enter submits and ends the edit; Escape ends it and restores the text it had when the edit began.
/// </summary>
public sealed partial class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, ISubmitHandler
{
    string _text = "";
    string _original = "";
    TextGraphic? _textComponent;
    int _limit;
    ContentType _contentType;
    InputCaret? _caret;

    public UiEvent<string> OnValueChanged { get; } = new();
    /// <summary>Raised when editing ends, however it ends (enter, escape, focus lost).</summary>
    public UiEvent<string> OnEndEdit { get; } = new();
    /// <summary>Raised on enter, before the edit ends.</summary>
    public UiEvent<string> OnTextSubmit { get; } = new();

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>The label that shows the text; set up for one plain line.</summary>
    public TextGraphic? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            if (value != null)
            {
                value.RichText = false;
                value.Wrap = false;
                value.Overflow = TextOverflow.Overflow;
            }
            UpdateDisplay();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the text can hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _limit;
        set
        {
            _limit = Math.Max(0, value);
            if (_limit > 0 && _text.Length > _limit) SetText(_text[.._limit], notify: true);
        }
    }

    public ContentType ContentType
    {
        get => _contentType;
        set { _contentType = value; UpdateDisplay(); }
    }

    /// <summary>Password and pin fields show this for every character.</summary>
    public char AsteriskChar { get; set; } = '*';
    public bool IsMasked => _contentType is ContentType.Password or ContentType.Pin;
    public bool ReadOnly { get; set; }
    /// <summary>Whether focusing selects the whole text (when not focused by a click).</summary>
    public bool SelectAllOnFocus { get; set; } = true;
    public float CaretBlinkRate { get; set; } = 0.85f;
    public float CaretWidth { get; set; } = 1f;
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);
    public Color SelectionColor { get; set; } = new(0.66f, 0.8f, 1f, 0.75f);

    public bool IsFocused { get; private set; }

    int _caretPos, _anchorPos;

    /// <summary>Caret index in the text (0..length); setting it clears the selection.</summary>
    public int CaretPosition
    {
        get => _caretPos;
        set { _caretPos = _anchorPos = Math.Clamp(value, 0, _text.Length); CaretMoved(); }
    }

    public int SelectionAnchorPosition { get => _anchorPos; set { _anchorPos = Math.Clamp(value, 0, _text.Length); CaretMoved(); } }
    public int SelectionFocusPosition { get => _caretPos; set { _caretPos = Math.Clamp(value, 0, _text.Length); CaretMoved(); } }
    public bool HasSelection => _caretPos != _anchorPos;
    public string SelectedText => HasSelection ? _text[Math.Min(_caretPos, _anchorPos)..Math.Max(_caretPos, _anchorPos)] : "";

    /// <summary>The text as shown: masked for passwords and pins.</summary>
    public string DisplayText => IsMasked ? new string(AsteriskChar, _text.Length) : _text;

    void SetText(string? value, bool notify)
    {
        var v = Sanitise(value ?? "");
        if (v == _text) { UpdateDisplay(); return; }
        _text = v;
        _caretPos = Math.Min(_caretPos, _text.Length);
        _anchorPos = Math.Min(_anchorPos, _text.Length);
        UpdateDisplay();
        if (notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>Keeps only what the content type and the limit allow, as if typed.</summary>
    string Sanitise(string value)
    {
        var sb = new System.Text.StringBuilder(value.Length);
        foreach (char c in value)
        {
            if (_limit > 0 && sb.Length >= _limit) break;
            char? ok = Validate(sb.ToString(), sb.Length, c);
            if (ok is { } k) sb.Append(k);
        }
        return sb.ToString();
    }

    /// <summary>Focuses the field for typing.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (Ui.Events.CurrentSelected != GameObject) Ui.Events.SetSelectedGameObject(GameObject);
        Focus(selectAll: SelectAllOnFocus);
    }

    void Focus(bool selectAll)
    {
        if (IsFocused) return;
        IsFocused = true;
        _original = _text;
        Ui.Events.KeyboardCapture = GameObject;
        if (selectAll) { _anchorPos = 0; _caretPos = _text.Length; }
        else _caretPos = _anchorPos = Math.Clamp(_caretPos, 0, _text.Length);
        CaretMoved();
    }

    /// <summary>Ends editing: raises <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField() => EndEdit(cancelled: false);

    void EndEdit(bool cancelled)
    {
        if (!IsFocused) return;
        IsFocused = false;
        if (Ui.Events.KeyboardCapture == GameObject) Ui.Events.KeyboardCapture = null;
        if (cancelled && _text != _original) SetText(_original, notify: true);
        _anchorPos = _caretPos;
        UpdateDisplay();
        OnEndEdit.Invoke(_text);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        if (eventData is not PointerEventData) Focus(selectAll: SelectAllOnFocus);
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        EndEdit(cancelled: false);
        base.OnDeselect(eventData);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateDisplay();
    }

    protected internal override void OnDisable()
    {
        EndEdit(cancelled: false);
        base.OnDisable();
    }
}
