/*
 * Checks how a 3D text label measures, aligns and orients itself. Label builds one on a new object
 * with a fixed-metrics font, so widths follow from the character count alone. The tests then query
 * GetLocalBounds in world-sized units, Layout in pixels, or DrawRotation for a given camera,
 * without running frames.
 */
using System.Numerics;
using Engine.Effects;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.Effects;

public class TextLabel3DTests
{
    /// <summary>
    /// Each character is 0.55 of the text size wide and a line is as high as the size; the expected
    /// numbers in the tests rest on that.
    /// </summary>
    static readonly FixedMetricsFont Font = new();

    static TextLabel3D Label(string text, TextAnchor anchor)
    {
        return new GameObject("label").AddComponent<TextLabel3D>(l =>
        {
            l.Text = text;
            l.Size = 1f;
            l.Alignment = anchor;
            l.Font = Font;
        });
    }

    /// <summary>
    /// Y points up here and X, Y name the lower left corner. UpperLeft puts the top edge on the
    /// position, so the box hangs down to y = -1; LowerRight shifts it left by the full 2.2.
    /// </summary>
    [Theory]
    // "abcd" at size 1 is 2.2 wide (4 x 0.55) and 1 high
    [InlineData(TextAnchor.MiddleCenter, -1.1f, -0.5f)]
    [InlineData(TextAnchor.UpperLeft, 0f, -1f)]
    [InlineData(TextAnchor.LowerRight, -2.2f, 0f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, -0.5f)]
    [InlineData(TextAnchor.UpperCenter, -1.1f, -1f)]
    public void Alignment_places_the_text_box_on_the_position(TextAnchor anchor, float x, float y)
    {
        using var world = new World();
        var bounds = Label("abcd", anchor).GetLocalBounds();
        Assert.Equal(x, bounds.X, 4);
        Assert.Equal(y, bounds.Y, 4);
        Assert.Equal(2.2f, bounds.Width, 4);
        Assert.Equal(1f, bounds.Height, 4);
    }

    /// <summary>
    /// X is measured from the anchor, per line: centring moves each line back by half its own
    /// width, 11 and 5.5, and right alignment by all of it.
    /// </summary>
    [Theory]
    // "abcd" is 22 px wide at 10 px, "ab" 11
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.UpperCenter, -11f, -5.5f)]
    [InlineData(TextAnchor.UpperRight, -22f, -11f)]
    public void Lines_align_to_each_other_by_the_alignment(TextAnchor anchor, float firstX, float secondX)
    {
        using var world = new World();
        var label = Label("abcd\nab", anchor);
        var lines = new List<LabelLine>();
        // The pixel size passed in decides the result, not the label's Size of 1. Unlike the
        // bounds, Y grows downwards here, so the second line starts at 10.
        var size = label.Layout(Font, 10f, lines);
        Assert.Equal(new Vector2(22f, 20f), size);
        Assert.Equal(2, lines.Count);
        Assert.Equal(firstX, lines[0].TopLeft.X, 4);
        Assert.Equal(secondX, lines[1].TopLeft.X, 4);
        Assert.Equal(0f, lines[0].TopLeft.Y, 4);
        Assert.Equal(10f, lines[1].TopLeft.Y, 4);
    }

    [Fact]
    public void Empty_text_has_no_lines_and_an_empty_box()
    {
        using var world = new World();
        var label = Label("", TextAnchor.MiddleCenter);
        Assert.Equal(Vector2.Zero, label.Layout(Font, 10f, new List<LabelLine>()));
        Assert.Equal(0f, label.GetLocalBounds().Width);
    }

    [Fact]
    public void Label_faces_the_camera_by_default_and_can_keep_its_own_rotation()
    {
        using var world = new World();
        var label = Label("x", TextAnchor.MiddleCenter);
        // The label's own turn differs from the camera's, so the two results below cannot be
        // mistaken for each other.
        label.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var cam = QuaternionUtil.Euler(20f, 10f, 0f);
        Assert.Equal(cam, label.DrawRotation(cam));
        label.Facing = BillboardMode.None;
        Assert.Equal(label.Transform.Rotation, label.DrawRotation(cam));
    }
}
