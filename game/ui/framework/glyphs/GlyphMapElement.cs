/// <summary>One control of a controller type: its element id, display name and picture (sprite name).</summary>
public sealed class GlyphMapElement
{
    public int element;
    public string name = "";
    public string icon = "";
}
