/*
 * Checks scrolling of a fixed list through its routes: normalised position, scrollbar,
 * EnsureVisible, mouse wheel and dragging. List builds and lays out the view, and the tests then
 * read the content's anchored y, which is 0 at the top and grows as the list scrolls down, up to
 * 684 - 200 = 484. The normalised position runs the other way, from 1 at the top to 0 at the
 * bottom. Input reaches the view only when the fixture steps, while values set in code are read
 * back at once.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>20 rows of 30 with spacing 4 and padding 4: content 684 high in a 200-high viewport.</summary>
    static (ScrollRect Scroll, RectTransform Content, RectTransform[] Rows) List(UiFixture f, MovementType movement = MovementType.Clamped)
    {
        var scroll = UiBuilder.ScrollView(f.Root, "Scroll", out var content);
        scroll.RectTransform.Size(300, 200);
        scroll.MovementType = movement;
        var rows = Enumerable.Range(0, 20).Select(i => UiBuilder.Rect($"Row{i}", content.Transform).Prefer(-1, 30)).ToArray();
        // Rows and content have their final places only after this step; callers rely on that when
        // they scroll to a row straight away.
        f.Step();
        return (scroll, content, rows);
    }

    [Fact]
    public void ContentStartsAtTheTop()
    {
        using var f = new UiFixture();
        var (scroll, content, _) = List(f);
        Assert.Equal(684f, content.Rect.Height, 3);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(200f / 684f, scroll.VerticalScrollbar!.Size, 4);
        Assert.Equal(1f, scroll.VerticalScrollbar.Value, 4);
    }

    /// <summary>
    /// Row n spans 4 + 34 * n to 34 + 34 * n below the content's top. Row 4 ends at 170 and is
    /// already in view; row 5 ends at 204, so the content moves 4; row 10 ends at 374 and needs
    /// 174, or 182 with padding 8. Row 19 stops at 480, leaving the last 4 of padding hidden.
    /// </summary>
    [Theory]
    // row, padding => content anchored y after EnsureVisible from the top
    [InlineData(0, 0f, 0f)]
    [InlineData(4, 0f, 0f)]
    [InlineData(5, 0f, 4f)]
    [InlineData(10, 0f, 174f)]
    [InlineData(10, 8f, 182f)]
    [InlineData(19, 0f, 480f)]
    public void EnsureVisibleScrollsTheLeastAmount(int row, float padding, float y)
    {
        using var f = new UiFixture();
        var (scroll, content, rows) = List(f);
        scroll.EnsureVisible(rows[row], padding);
        Assert.Equal(y, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void EnsureVisibleBackUpShowsTheRowTop()
    {
        using var f = new UiFixture();
        var (scroll, content, rows) = List(f);
        scroll.EnsureVisible(rows[19]);
        scroll.EnsureVisible(rows[0]);
        // Row 0 hangs 4 below the content's top (the padding), so the content stops 4 short of the top.
        Assert.Equal(4f, content.AnchoredPosition.Y, 3);
        var before = content.AnchoredPosition;
        // With the view showing 4 to 204, row 2 (72 to 102) is fully inside, so nothing may move.
        scroll.EnsureVisible(rows[2]);
        Assert.Equal(before, content.AnchoredPosition);
    }

    [Fact]
    public void NormalisedPositionAndScrollbarDriveEachOther()
    {
        using var f = new UiFixture();
        var (scroll, content, _) = List(f);
        var seen = new List<Vector2>();
        scroll.OnValueChanged.AddListener(seen.Add);
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(484f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.VerticalScrollbar!.Value, 4);
        // Half of the 484 range is 242.
        scroll.VerticalScrollbar.Value = 0.5f;
        Assert.Equal(242f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 4);
        // One report for each of the two changes: position and scrollbar update each other without
        // a second round of events.
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void WheelScrollsAndClampsAtTheEnds()
    {
        using var f = new UiFixture();
        var (scroll, content, _) = List(f);
        var centre = UiFixture.Centre(scroll.RectTransform);
        // The pointer has to be over the view for the wheel to reach it. One notch down moves the
        // content by 30.
        f.Input.MoveTo(centre).Scroll(new Vector2(0, -1));
        f.Step();
        Assert.Equal(30f, content.AnchoredPosition.Y, 3);
        // Five notches up would be 150, far more than the 30 left, so the content must stop at the
        // top.
        f.Input.Scroll(new Vector2(0, 5));
        f.Step();
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void ElasticContentSpringsBackAfterOverscroll()
    {
        using var f = new UiFixture();
        var (scroll, content, _) = List(f, MovementType.Elastic);
        // A negative y pulls the content 80 below the top edge, which elastic movement allows for
        // a while.
        content.AnchoredPosition = new Vector2(0, -80);
        f.Step(60);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void DraggingMovesTheContentAndClicksDoNotReachRows()
    {
        using var f = new UiFixture();
        var (scroll, content, rows) = List(f);
        int clicks = 0;
        // The button fills the row, so the press lands on something clickable and the drag has to
        // take the gesture away from it.
        var b = UiBuilder.Button(rows[1].Transform, "RowButton", "x", () => clicks++);
        b.RectTransform.Stretch();
        // Without this the content could glide on after the release and miss the exact 40.
        scroll.Inertia = false;
        f.Step();
        var start = UiFixture.Centre(b.RectTransform);
        f.Input.MoveTo(start).Press();
        f.Step();
        // Moves in two parts because the drag starts with the first: the content then follows the
        // rest, 60 - 20 = 40.
        f.MoveTo(start.X, start.Y + 20);
        f.MoveTo(start.X, start.Y + 60);
        f.Input.Release();
        f.Step();
        // The first 20 pixels crossed the drag threshold; the content follows from where the drag began.
        Assert.Equal(40f, content.AnchoredPosition.Y, 1);
        Assert.Equal(0, clicks);
    }
}
