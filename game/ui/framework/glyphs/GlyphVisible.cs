/// <summary>Shows its object only while the first player's controller has a glyph for the action.</summary>
public sealed class GlyphVisible : GlyphElement
{
    public override void UpdateGlyph()
    {
        if (glyphManager != null) GameObject.SetActive(glyphManager.GetElement(actionName, true, 0) != null);
    }

    public override void DisableGlyph() => GameObject.SetActive(false);
}
