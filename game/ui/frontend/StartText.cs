using Engine.UI;

/// <summary>The start prompt: shows the controller button of its action when a controller is in use, else "click to start".</summary>
public sealed class StartText : GlyphElement
{
    public Label? label;

    protected override void Awake()
    {
        base.Awake();
        label = GetComponent<Label>();
    }

    public override void UpdateGlyph()
    {
        if (glyphManager == null || label == null) return;
        var glyph = glyphManager.GetElement(actionName, positive, 0);
        if (glyph == null)
        {
            SetDefaultText();
            return;
        }
        var map = glyphManager.FindParentMap(glyph);
        // a map without a sprite sheet, or an icon without a picture, names the button instead
        var button = map is { spriteAtlas.Length: > 0 } && GlyphPictures.Has(glyph.icon) ? $"<sprite name=\"{glyph.icon}\">" : "[" + glyph.name + "]";
        label.Text = Localisation.GetString("t.label.start.button", new LocalisationParams { ["button"] = button });
    }

    public override void DisableGlyph() => SetDefaultText();

    public void SetDefaultText()
    {
        if (label == null) return;
        label.Text = Localisation.GetString(ZR.Platform.DevicePlatform.Current.IsMobilePlatform ? "t.label.start" : "t.label.start.click");
    }
}
