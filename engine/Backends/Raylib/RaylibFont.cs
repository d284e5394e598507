using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Rendering.Color;

namespace Engine.Backends;

/// <summary>
/// A TrueType font found on the system (DejaVu Sans when present), rasterised at a few sizes on demand so text
/// stays sharp; raylib's built-in font when no file is found.
/// </summary>
internal sealed class RaylibFont : IFont
{
    static readonly int[] Sizes = { 12, 16, 20, 24, 32, 48, 64, 96 };
    static readonly string[] FontFolders = { "/usr/share/fonts", "/usr/local/share/fonts", "C:\\Windows\\Fonts", "/Library/Fonts", "/System/Library/Fonts" };

    readonly string? _path;
    readonly Dictionary<int, Font> _atlases = new();
    readonly int[] _codepoints;

    public string Name { get; }

    public RaylibFont(string? path)
    {
        _path = path;
        Name = path != null ? Path.GetFileNameWithoutExtension(path) : "raylib default";
        _codepoints = Codepoints;
    }

    /// <summary>The characters rasterised into every atlas: Latin-1 and common typographic marks.</summary>
    internal static readonly int[] Codepoints = Enumerable.Range(32, 224)
        .Concat(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC }).ToArray();

    /// <summary>DejaVuSans.ttf if found under the usual font folders, else the first .ttf, else null.</summary>
    public static string? FindSystemFont()
    {
        string? any = null;
        foreach (var dir in FontFolders)
        {
            if (!Directory.Exists(dir)) continue;
            try
            {
                foreach (var f in Directory.EnumerateFiles(dir, "*.ttf", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                {
                    if (Path.GetFileName(f).Equals("DejaVuSans.ttf", StringComparison.OrdinalIgnoreCase)) return f;
                    any ??= f;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return any;
    }

    /// <summary>The atlas texture text of this size draws from (for counting draw calls).</summary>
    public uint TextureIdFor(float size) => AtlasFor(size).Texture.Id;

    Font AtlasFor(float size)
    {
        if (_path == null) return Raylib.GetFontDefault();
        int bucket = Sizes.FirstOrDefault(s => s >= size);
        if (bucket == 0) bucket = Sizes[^1];
        if (_atlases.TryGetValue(bucket, out var font)) return font;
        font = Raylib.LoadFontEx(_path, bucket, _codepoints, _codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Log.Warning($"Font '{_path}' could not be loaded at {bucket} px; using the built-in font.");
            font = Raylib.GetFontDefault();
        }
        else Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        _atlases[bucket] = font;
        return font;
    }

    static float Spacing(Font font, float size) => font.BaseSize <= 10 ? size / 10f : 0f;

    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return Vector2.Zero;
        var font = AtlasFor(size);
        return Raylib.MeasureTextEx(font, text, size, Spacing(font, size));
    }

    /// <summary>Draws with the top-left corner at a raylib screen position (y down).</summary>
    public void Draw(string text, Vector2 raylibTopLeft, float size, Color color)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        var font = AtlasFor(size);
        Raylib.DrawTextEx(font, text, raylibTopLeft, size, Spacing(font, size), RaylibFrame.ToRaylib(color));
    }

    public void Unload()
    {
        foreach (var f in _atlases.Values)
            if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
        _atlases.Clear();
    }
}
