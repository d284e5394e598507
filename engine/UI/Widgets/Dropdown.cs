/*
 * Keeps a dropdown's options, chosen index and caption in step. Value and SetValueWithoutNotify
 * both go through Set, which limits the index, redraws the caption and then raises the event if
 * asked. A left click or submit calls Show; cancel and disabling call Hide.
 */
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Shows the chosen option; a click (or submit) opens a list of all options above everything else, a choice or a
/// click outside closes it. <see cref="Value"/> is the chosen index.
/// </summary>
public sealed partial class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    int _value;

    /// <summary>
    /// Code that edits this list directly must call RefreshShownValue itself; AddOptions and
    /// ClearOptions do so.
    /// </summary>
    public List<DropdownOption> Options { get; } = new();
    public UiEvent<int> OnValueChanged { get; } = new();
    public TextGraphic? CaptionText { get; set; }
    public Image? CaptionImage { get; set; }
    public float ItemHeight { get; set; } = 30f;
    /// <summary>Tallest the open list grows before it scrolls.</summary>
    public float MaxListHeight { get; set; } = 200f;
    public float ItemFontSize { get; set; } = 18f;
    public Color ListColor { get; set; } = new(0.95f, 0.95f, 0.96f);
    public Color ItemTextColor { get; set; } = new(0.1f, 0.1f, 0.12f);
    public Color ItemHighlightColor { get; set; } = new(0.75f, 0.85f, 1f);

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    void Set(int value, bool notify)
    {
        // With three options, 7 becomes 2 and -1 becomes 0. The empty list is handled apart
        // because Math.Clamp throws when its maximum (-1) is below its minimum.
        int v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        // An unchanged index raises no event, but the caption is still redrawn because the option
        // behind it may have changed.
        if (v == _value) { RefreshShownValue(); return; }
        _value = v;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(v);
    }

    public void AddOptions(IEnumerable<string> options)
    {
        foreach (var o in options) Options.Add(new DropdownOption(o));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<DropdownOption> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        // Written directly, so clearing resets the index without raising OnValueChanged.
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option's text and picture in the caption.</summary>
    public void RefreshShownValue()
    {
        // Options can shrink through the public list while _value stays, so an index past the end
        // shows an empty caption.
        var option = Options.Count > 0 && _value < Options.Count ? Options[_value] : null;
        if (CaptionText != null) CaptionText.Text = option?.Text ?? "";
        if (CaptionImage != null)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image != null;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) Show();
    }

    public void OnSubmit(BaseEventData eventData) => Show();
    public void OnCancel(BaseEventData eventData) => Hide();

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RefreshShownValue();
    }

    protected internal override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }
}
