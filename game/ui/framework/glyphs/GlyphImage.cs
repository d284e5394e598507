/*
 * Shows the glyph GlyphManager finds for the action on player 0, and keeps the image hidden while
 * there is none.
 */
using Engine.UI;

/// <summary>Shows the picture of the controller button bound to the action as the image on its object.</summary>
public sealed class GlyphImage : GlyphElement
{
    public Image? img;
    public Sprite? original;
    public bool dontHideOnControllerLost;

    protected override void Awake()
    {
        base.Awake();
        img = GetComponent<Image>();
        // Kept before UpdateGlyph overwrites the sprite, so that DisableGlyph can put it back.
        original = img?.Sprite;
        if (img != null) img.Enabled = false;
    }

    public override void UpdateGlyph()
    {
        if (glyphManager == null || img == null) return;
        var element = glyphManager.GetElement(actionName, positive, 0);
        if (element == null)
        {
            img.Enabled = false;
            return;
        }
        // An icon name without a drawing gives null, which hides the image on the next line.
        img.Sprite = GlyphPictures.For(element.icon);
        img.Enabled = img.Sprite != null;
    }

    public override void DisableGlyph()
    {
        if (img == null) return;
        if (dontHideOnControllerLost) img.Sprite = original;
        else img.Enabled = false;
    }
}
