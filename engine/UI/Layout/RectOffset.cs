/*
 * Stores four side values exactly as given, negatives included, and adds opposite sides afresh on
 * each read of a total.
 */
namespace Engine.UI;

/// <summary>Padding on four sides, in canvas units.</summary>
public sealed class RectOffset
{
    public float Left { get; set; }
    public float Right { get; set; }
    public float Top { get; set; }
    public float Bottom { get; set; }

    public RectOffset() { }

    /// <summary>
    /// Horizontal sides come first: (1, 2, 3, 4) gives a Horizontal of 3 and a Vertical of 7.
    /// </summary>
    public RectOffset(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public static RectOffset All(float v) => new(v, v, v, v);

    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;

    public override string ToString() => $"(left {Left}, right {Right}, top {Top}, bottom {Bottom})";
}
