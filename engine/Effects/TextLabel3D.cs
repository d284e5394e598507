using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Effects;

/// <summary>
/// Text placed in the world at its object's position: <see cref="Size"/> is the height of a line in world units,
/// <see cref="Alignment"/> says which point of the text box sits on the position (and how lines align), and
/// <see cref="Facing"/> turns it to each camera that draws it. The backend's font draws the glyphs.
/// </summary>
public sealed class TextLabel3D : Component
{
    public string Text { get; set; } = "";
    public float Size { get; set; } = 0.5f;
    public Color Color { get; set; } = Color.White;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public BillboardMode Facing { get; set; } = BillboardMode.Full;
    /// <summary>Null for the default font.</summary>
    public IFont? Font { get; set; }
    /// <summary>Drawn over everything, not hidden by nearer geometry.</summary>
    public bool AlwaysOnTop { get; set; }
    /// <summary>Line height as a multiple of the size.</summary>
    public float LineSpacing { get; set; } = 1f;

    public Quaternion DrawRotation(Quaternion cameraRotation) => BillboardMath.Facing(Facing, Transform.Rotation, cameraRotation);

    /// <summary>
    /// The lines at a pixel size, each with its top-left corner in pixels from the anchor point (x right, y down).
    /// Returns the text box's size in pixels.
    /// </summary>
    public Vector2 Layout(IFont font, float pixelSize, List<LabelLine> into)
    {
        into.Clear();
        if (string.IsNullOrEmpty(Text) || !(pixelSize > 0f)) return Vector2.Zero;
        var lines = SplitLines();
        float lineHeight = pixelSize * MathF.Max(0.1f, LineSpacing);
        float width = 0f;
        var widths = _widths;
        for (int i = 0; i < lines.Length; i++)
        {
            widths[i] = lines[i].Length == 0 ? 0f : font.Measure(lines[i], pixelSize).X;
            width = MathF.Max(width, widths[i]);
        }
        float height = lineHeight * (lines.Length - 1) + pixelSize;
        var (hx, vy) = Fractions(Alignment);
        for (int i = 0; i < lines.Length; i++)
        {
            float x = (width - widths[i]) * hx - width * hx;
            float y = i * lineHeight - height * vy;
            into.Add(new LabelLine(lines[i], new Vector2(x, y), widths[i]));
        }
        return new Vector2(width, height);
    }

    string? _splitText;
    string[] _lines = Array.Empty<string>();
    float[] _widths = Array.Empty<float>();

    /// <summary>The text's lines, split again only when the text changes (labels are laid out every frame).</summary>
    string[] SplitLines()
    {
        if (!ReferenceEquals(_splitText, Text))
        {
            _splitText = Text;
            _lines = Text.Replace("\r\n", "\n").Split('\n');
            if (_widths.Length < _lines.Length) _widths = new float[_lines.Length];
        }
        return _lines;
    }

    /// <summary>The text box in world units in the label's own plane, relative to its position (x right, y up).</summary>
    public Rect GetLocalBounds(IFont? font = null)
    {
        const float reference = 48f;
        var size = Layout(font ?? Font ?? TextRenderer.DefaultFont, reference, new List<LabelLine>());
        float s = Size / reference;
        var (hx, vy) = Fractions(Alignment);
        return new Rect(-size.X * hx * s, -size.Y * (1f - vy) * s, size.X * s, size.Y * s);
    }

    /// <summary>Where the anchor sits across the box: 0 left / top, 0.5 centre, 1 right / bottom.</summary>
    static (float X, float Y) Fractions(TextAnchor anchor)
    {
        int i = (int)anchor;
        float x = (i % 3) * 0.5f;
        float y = (i / 3) * 0.5f;
        return (x, y);
    }

    protected internal override void OnEnable() => EffectsRegistry.Of(GameObject.World).Labels.Add(this);
    protected internal override void OnDisable() => EffectsRegistry.Of(GameObject.World).Labels.Remove(this);
}
