using Engine.UI;

/// <summary>Shows the name of the controller button bound to the action (the glyph maps carry names, not pictures yet).</summary>
public sealed class GlyphLabel : GlyphElement
{
    public Label? label;
    public string original = "";

    protected override void Awake()
    {
        base.Awake();
        label = GetComponent<Label>();
        original = label?.Text ?? "";
        if (label != null) label.Enabled = false;
    }

    public override void UpdateGlyph()
    {
        if (glyphManager == null || label == null) return;
        var element = glyphManager.GetElement(actionName, positive, 0);
        label.Enabled = element != null;
        if (element != null) label.Text = element.name;
    }

    public override void DisableGlyph()
    {
        if (label == null) return;
        label.Text = original;
        label.Enabled = false;
    }
}
