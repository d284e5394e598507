/// <summary>A controller type (hardware type id) and the asset name of its glyph map.</summary>
public sealed class GlyphMapEntry
{
    public string joystick = "";
    public string name = "";
}
