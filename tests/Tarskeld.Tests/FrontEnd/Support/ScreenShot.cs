using Engine;
using Engine.Rendering;
using Engine.UI;
using Tarskeld.Tests.Screenshots;

namespace Tarskeld.Tests.FrontEnd.Support;

/// <summary>A saved frame, read back to check that a label's colour is drawn inside that label's rectangle.</summary>
public sealed class ScreenShot
{
    readonly PngImage _image;
    readonly World _world;

    public ScreenShot(string path, World world)
    {
        Path = path;
        _image = PngImage.Load(path);
        _world = world;
    }

    public string Path { get; }
    public int Width => _image.Width;
    public int Height => _image.Height;

    /// <summary>Pixels of the label's own colour inside its rectangle on screen (bottom-left origin converted).</summary>
    public int TextPixels(TextGraphic label, int tolerance = 40)
    {
        var rect = label.RectTransform.GetScreenRect();
        var (r, g, b, _) = label.Color.ToBytes();
        int count = 0;
        int x0 = Math.Max(0, (int)rect.XMin), x1 = Math.Min(Width - 1, (int)rect.XMax);
        int y0 = Math.Max(0, Height - (int)rect.YMax), y1 = Math.Min(Height - 1, Height - (int)rect.YMin);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = _image[x, y];
                if (Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance) count++;
            }
        return count;
    }

    /// <summary>Pixels in a screen rectangle (bottom-left origin) that pass <paramref name="test"/>.</summary>
    public int CountPixels(Rect rect, Func<byte, byte, byte, bool> test)
    {
        int count = 0;
        int x0 = Math.Max(0, (int)rect.XMin), x1 = Math.Min(Width - 1, (int)rect.XMax);
        int y0 = Math.Max(0, Height - (int)rect.YMax), y1 = Math.Min(Height - 1, Height - (int)rect.YMin);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = _image[x, y];
                if (test(p.R, p.G, p.B)) count++;
            }
        return count;
    }

    /// <summary>Pixels of a screen rectangle (bottom-left origin) whose colour differs from the same pixel of
    /// <paramref name="other"/> by more than <paramref name="tolerance"/> in some channel.</summary>
    public int DifferingPixels(ScreenShot other, Rect rect, int tolerance = 24)
    {
        int count = 0;
        int x0 = Math.Max(0, (int)rect.XMin), x1 = Math.Min(Math.Min(Width, other.Width) - 1, (int)rect.XMax);
        int y0 = Math.Max(0, Height - (int)rect.YMax), y1 = Math.Min(Math.Min(Height, other.Height) - 1, Height - (int)rect.YMin);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var (a, b) = (_image[x, y], other._image[x, y]);
                if (Math.Abs(a.R - b.R) > tolerance || Math.Abs(a.G - b.G) > tolerance || Math.Abs(a.B - b.B) > tolerance) count++;
            }
        return count;
    }

    /// <summary>The screen rectangle (bottom-left origin) of a figure standing at <paramref name="feet"/>, as the
    /// scene's main camera sees it.</summary>
    public static Rect FigureRect(World world, System.Numerics.Vector3 feet, float height = 1.9f, float halfWidth = 0.5f)
    {
        var cam = Camera.MainOf(world)!;
        var low = cam.WorldToScreenPoint(feet - new System.Numerics.Vector3(halfWidth, 0f, 0f));
        var high = cam.WorldToScreenPoint(feet + new System.Numerics.Vector3(halfWidth, height, 0f));
        return Rect.MinMax(Math.Min(low.X, high.X), Math.Min(low.Y, high.Y), Math.Max(low.X, high.X), Math.Max(low.Y, high.Y));
    }

    /// <summary>Asserts that the label named <paramref name="name"/> shows <paramref name="text"/> and is drawn in its colour at its place.</summary>
    public void AssertText(string name, string? text = null, int minPixels = 30)
    {
        _world.MakeCurrent();
        var obj = GameObject.Find(name);
        Assert.True(obj != null, $"{System.IO.Path.GetFileName(Path)}: no label {name}");
        var label = obj!.GetComponent<TextGraphic>() ?? obj.GetComponentInChildren<TextGraphic>()!;
        if (text != null) Assert.Equal(text, label.Text);
        int pixels = TextPixels(label);
        Assert.True(pixels >= minPixels, $"{System.IO.Path.GetFileName(Path)}: only {pixels} pixels of {name}'s colour in its place");
    }

    static readonly System.Text.RegularExpressions.Regex RawKey = new(@"(^|[^\w.])t\.[a-z0-9_]+\.[a-z0-9_.]+", System.Text.RegularExpressions.RegexOptions.Compiled);

    /// <summary>The texts the frame's labels draw: every enabled label in an active object with some text.</summary>
    public IReadOnlyList<string> DrawnTexts()
    {
        _world.MakeCurrent();
        return GameObject.FindObjectsOfType<TextGraphic>().Where(l => l.IsActiveAndEnabled && l.Text.Length > 0).Select(l => l.Text).ToList();
    }

    /// <summary>No label of the frame draws a missing text's marker or an untranslated key.</summary>
    public void AssertNoRawKeys()
    {
        var bad = DrawnTexts().Where(HasRawKey).ToList();
        Assert.True(bad.Count == 0, $"{System.IO.Path.GetFileName(Path)} draws raw texts: {string.Join(" | ", bad)}");
    }

    public static bool HasRawKey(string text) => text.Contains(Localisation.MissingPrefix.Trim(), StringComparison.Ordinal) || RawKey.IsMatch(text);

    /// <summary>The rectangle lies wholly inside the window.</summary>
    public void AssertInside(string name)
    {
        _world.MakeCurrent();
        var rect = GameObject.Find(name)!.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(rect.XMin >= -1 && rect.YMin >= -1 && rect.XMax <= Width + 1 && rect.YMax <= Height + 1, $"{name} at {rect} leaves the {Width}x{Height} window");
    }
}
