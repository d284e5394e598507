using System.Globalization;

/// <summary>One hint of the hint list; its text is the key "t.tutorial.{id}".</summary>
public sealed class TutorialHint
{
    public string id = "";
    public HintDisplayType type = HintDisplayType.Normal;
    public bool displayOnLoad = true;
    public bool recurring;
    public string actionRequirement = "";
    public string highlight = "";
    public HighlightArrowPosition arrowPosition = HighlightArrowPosition.BottomRight;
    public bool delayHighlight;
    public string restrictInput = "";
    public HintDismissType dismiss = HintDismissType.None;
    public string data = "";
    public string next = "";
    public string glyphId = "";
    public HintOffset offset = HintOffset.None;

    public string Text => string.Format(CultureInfo.InvariantCulture, "t.tutorial.{0}", id);

    /// <summary><see cref="data"/> as a number, or <paramref name="defaultValue"/> when it is not one.</summary>
    public float GetFloat(float defaultValue) =>
        float.TryParse(data, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : defaultValue;
}
