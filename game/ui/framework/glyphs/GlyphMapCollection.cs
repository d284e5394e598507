/// <summary>The asset "glyph_map_collection" of the bundle "glyphs": which glyph map serves which controller type.</summary>
public sealed class GlyphMapCollection
{
    public List<GlyphMapEntry> entries = new();

    public string GetMapName(Guid identifier) =>
        entries.FirstOrDefault(e => Guid.TryParse(e.joystick, out var g) && g == identifier)?.name ?? "";
}
