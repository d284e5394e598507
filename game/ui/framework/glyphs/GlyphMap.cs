/// <summary>The glyphs of one controller type (by hardware type id), with the sprite sheet text prompts use.</summary>
public sealed class GlyphMap
{
    public string joystick = "";
    public string spriteAtlas = "";
    public List<GlyphMapElement> elements = new();

    /// <summary>The asset name it was loaded from.</summary>
    public string assetName = "";

    public GlyphMapElement? GetElement(int id) => elements.FirstOrDefault(e => e.element == id);
}
