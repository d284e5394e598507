using Raylib_cs;

namespace Engine.UI.Raylib;

/// <summary>
/// A TrueType family loaded into raylib (regular, bold, oblique, bold oblique where the files exist), rasterised at
/// a few pixel sizes on demand. Its metrics come from the glyphs of one reference size, so layout and drawing agree:
/// the painter places every glyph at the advance these metrics give. Needs the window (GL context) to exist.
/// </summary>
public sealed class RaylibUiFont : IFontMetrics, IDisposable
{
    static readonly int[] Sizes = { 12, 16, 20, 24, 32, 48, 64, 96 };
    const int ReferenceSize = 64;

    readonly Dictionary<FontStyle, string?> _paths = new();
    readonly Dictionary<(FontStyle, int), Font> _fonts = new();
    readonly Dictionary<(FontStyle, char), float> _advance = new();
    readonly int[] _codepoints;

    public string Name { get; }
    /// <summary>Baseline depth below a line's top, as a share of the size (raylib puts the ascender at the top).</summary>
    public float AscentFactor { get; set; } = 0.8f;
    public float LineFactor { get; set; } = 1.2f;

    RaylibUiFont(string name, string? regular, string? bold, string? italic, string? boldItalic)
    {
        Name = name;
        _paths[FontStyle.Normal] = regular;
        _paths[FontStyle.Bold] = bold ?? regular;
        _paths[FontStyle.Italic] = italic ?? regular;
        _paths[FontStyle.BoldItalic] = boldItalic ?? bold ?? italic ?? regular;
        _codepoints = Engine.Backends.RaylibFont.Codepoints;
    }

    /// <summary>Loads a family from its regular file; the style files are looked for beside it ("-Bold", "-Oblique" or
    /// "-Italic", "-BoldOblique" or "-BoldItalic"). A missing file falls back to raylib's built-in font.</summary>
    public static RaylibUiFont FromFile(string? regularPath)
    {
        if (regularPath == null || !File.Exists(regularPath)) return new RaylibUiFont("raylib default", null, null, null, null);
        var dir = Path.GetDirectoryName(regularPath) ?? ".";
        var stem = Path.GetFileNameWithoutExtension(regularPath);
        string? Sibling(params string[] suffixes)
        {
            foreach (var s in suffixes)
            {
                var p = Path.Combine(dir, stem + s + ".ttf");
                if (File.Exists(p)) return p;
            }
            return null;
        }
        return new RaylibUiFont(stem, regularPath, Sibling("-Bold"), Sibling("-Oblique", "-Italic"), Sibling("-BoldOblique", "-BoldItalic"));
    }

    /// <summary>The system's DejaVu Sans (or the first TrueType font found).</summary>
    public static RaylibUiFont LoadSystem() => FromFile(FindSystemFont());

    public static string? FindSystemFont() => Engine.Backends.RaylibFont.FindSystemFont();

    /// <summary>This family as a UI font (metrics and drawing handle).</summary>
    public UiFont ToUiFont() => new(Name, this, this);

    /// <summary>The raylib font to draw a style at a pixel size (the next larger rasterised size).</summary>
    public Font FontFor(float pixelSize, FontStyle style)
    {
        int bucket = Sizes.FirstOrDefault(s => s >= pixelSize);
        if (bucket == 0) bucket = Sizes[^1];
        return Load(style, bucket);
    }

    Font Load(FontStyle style, int size)
    {
        style &= FontStyle.BoldItalic;
        if (_fonts.TryGetValue((style, size), out var font)) return font;
        var path = _paths[style];
        if (path == null) font = Raylib_cs.Raylib.GetFontDefault();
        else
        {
            font = Raylib_cs.Raylib.LoadFontEx(path, size, _codepoints, _codepoints.Length);
            if (font.Texture.Id == 0 || font.GlyphCount == 0)
            {
                Log.Warning($"Font '{path}' could not be loaded at {size} px; using the built-in font.");
                font = Raylib_cs.Raylib.GetFontDefault();
            }
            else Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        _fonts[(style, size)] = font;
        return font;
    }

    public float LineHeight(float size) => size * LineFactor;
    public float Ascent(float size) => size * AscentFactor;

    public float Advance(char c, float size, FontStyle style)
    {
        if (char.IsLowSurrogate(c)) return 0f;
        style &= FontStyle.BoldItalic;
        if (!_advance.TryGetValue((style, c), out float ratio))
        {
            var font = Load(style, ReferenceSize);
            var glyph = Raylib_cs.Raylib.GetGlyphInfo(font, c);
            float adv = glyph.AdvanceX;
            if (adv == 0f) adv = Raylib_cs.Raylib.MeasureTextEx(font, c.ToString(), font.BaseSize, 0f).X;
            ratio = font.BaseSize > 0 ? adv / font.BaseSize : 0.5f;
            _advance[(style, c)] = ratio;
        }
        return ratio * size;
    }

    public void Dispose()
    {
        uint defaultId = Raylib_cs.Raylib.GetFontDefault().Texture.Id;
        foreach (var f in _fonts.Values)
            if (f.Texture.Id != defaultId) Raylib_cs.Raylib.UnloadFont(f);
        _fonts.Clear();
        _advance.Clear();
    }
}
