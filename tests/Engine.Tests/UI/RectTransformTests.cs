/*
 * Checks how a RectTransform turns anchors, pivot, anchored position and size delta into a world
 * rectangle, and how it keeps them consistent when the parent, the transform or the screen
 * changes. Most tests hang a child under Parent, whose known screen rectangle makes the expected
 * corners simple sums. Corner 0 is bottom-left and corner 2 top-right, with y upwards from the
 * bottom of the screen. Tests of the scaler, screen size and safe area step the fixture after
 * changing its inputs, while plain rectangle changes are read back directly.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Absolute tolerance for a single coordinate, with the name of the edge in the failure text.
    /// </summary>
    static void Near(float expected, float actual, string what) =>
        Assert.True(MathF.Abs(expected - actual) < 1e-3f, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// The bounds stated here are built into the expected numbers of the tests that call this, so
    /// its size and centring cannot change on their own.
    /// </summary>
    static RectTransform Parent(UiFixture f)
    {
        // 400 x 200 in the middle of a 1280 x 720 canvas: x 440..840, y 260..460 on screen.
        var p = UiBuilder.Rect("Parent", f.Root);
        p.Size(400, 200);
        return p;
    }

    /// <summary>
    /// Size is the anchor span times the parent's size plus sizeDelta, and the pivot lands on its
    /// point within the anchor span plus anchoredPosition. For anchors x 0.25 to 0.75 the span runs
    /// from 540 to 740, so sizeDelta 10 gives a width of 210; pivot 0 and position 5 put the left
    /// edge at 545 and the right edge at 755.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta => screen xMin, yMin, xMax, yMax
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 590, 335, 690, 385)]
    [InlineData(0, 0, 0, 0, 0, 0, 10, 20, 100, 50, 450, 280, 550, 330)]
    [InlineData(1, 1, 1, 1, 1, 1, -10, -20, 100, 50, 730, 390, 830, 440)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -40, 450, 280, 830, 440)]
    [InlineData(0, 1, 1, 1, 0.5f, 1, 0, -10, 0, 30, 440, 420, 840, 450)]
    [InlineData(0.25f, 0, 0.75f, 1, 0, 0.5f, 5, 0, 10, 0, 545, 260, 755, 460)]
    [InlineData(0, 0, 1, 0, 0.5f, 0, 0, 0, -100, 40, 490, 260, 790, 300)]
    public void AnchorsAndPivotPlaceTheRectangle(float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY,
        float posX, float posY, float sdX, float sdY, float xMin, float yMin, float xMax, float yMax)
    {
        using var f = new UiFixture();
        var child = UiBuilder.Rect("Child", Parent(f).Transform);
        child.Set(new(aMinX, aMinY), new(aMaxX, aMaxY), new(pX, pY), new(posX, posY), new(sdX, sdY));
        var c = child.GetWorldCorners();
        Near(xMin, c[0].X, "xMin"); Near(yMin, c[0].Y, "yMin");
        Near(xMax, c[2].X, "xMax"); Near(yMax, c[2].Y, "yMax");
        Near(xMin, c[1].X, "top-left x"); Near(yMax, c[1].Y, "top-left y");
        Near(xMax, c[3].X, "bottom-right x"); Near(yMin, c[3].Y, "bottom-right y");
        // Reading back must give the value that was set, even where stretched anchors make the
        // size depend on the parent.
        Assert.Equal(new Vector2(posX, posY), child.AnchoredPosition);
    }

    /// <summary>
    /// The parent grows around its centre at (640, 360), so its top-right corner moves to 640 + 600
    /// / 2 and 360 + 300 / 2. The stretched child keeps its insets of 10: 600 - 20 = 580 and 300 -
    /// 20 = 280.
    /// </summary>
    [Fact]
    public void ChildrenFollowTheirParentsNewSize()
    {
        using var f = new UiFixture();
        var parent = Parent(f);
        var stretch = UiBuilder.Rect("Stretch", parent.Transform).Stretch(10, 10, 10, 10);
        var corner = UiBuilder.Rect("Corner", parent.Transform).AnchorAt(1, 1).Size(20, 20);
        parent.Size(600, 300);
        Assert.Equal(580f, stretch.Rect.Width, 3);
        Assert.Equal(280f, stretch.Rect.Height, 3);
        var c = corner.GetWorldCorners();
        Assert.Equal(640f + 300f, c[2].X, 3);
        Assert.Equal(360f + 150f, c[2].Y, 3);
        // The transform itself caught up, not only reads through the rectangle.
        Assert.Equal(300f, corner.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void MovingTheTransformMovesTheAnchoredPosition()
    {
        using var f = new UiFixture();
        var child = UiBuilder.Rect("Child", Parent(f).Transform).AnchorAt(0, 0).Size(10, 10);
        child.Transform.Position = new Vector3(500, 300, 0);
        // The bottom-left anchor lies at (440, 260) on screen, so world (500, 300) is an offset of
        // (60, 40).
        Assert.Equal(new Vector2(60, 40), child.AnchoredPosition);
    }

    [Fact]
    public void PivotAndAnchorChangesAtRunTimeKeepTheAnchoredPosition()
    {
        using var f = new UiFixture();
        var bar = UiBuilder.Rect("Bar", Parent(f).Transform).AnchorAt(0, 0.5f).Size(100, 20).At(10, 0);
        // Mirror to the right edge, as a bar of the other side does.
        bar.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-10, 0), bar.SizeDelta);
        var c = bar.GetWorldCorners();
        Assert.Equal(830f, c[2].X, 3);
        Assert.Equal(730f, c[0].X, 3);
        // Changing the pivot keeps the anchored position and moves the rectangle instead: the
        // point at 830 was the bar's right edge and becomes its left edge.
        bar.Pivot = new Vector2(0, 0.5f);
        Assert.Equal(new Vector2(-10, 0), bar.AnchoredPosition);
        Assert.Equal(830f, bar.GetWorldCorners()[0].X, 3);
    }

    [Fact]
    public void ReparentingKeepsLocalOrWorldPlacementAsAsked()
    {
        using var f = new UiFixture();
        var a = Parent(f);
        var b = UiBuilder.Rect("B", f.Root).AnchorAt(0, 0).Size(100, 100).At(100, 100);
        var child = UiBuilder.Rect("Child", a.Transform).AnchorAt(0, 0).Size(10, 10).At(5, 5);
        // Keeping the local placement moves the child on screen: B's corner is at 100, so an
        // offset of 5 puts it at 105.
        child.Transform.SetParent(b.Transform, worldPositionStays: false);
        Assert.Equal(new Vector2(5, 5), child.AnchoredPosition);
        Assert.Equal(105f, child.GetWorldCorners()[0].X - 0f, 3);

        var world = child.GetWorldCorners()[0];
        // Keeping the world placement rewrites the anchored position instead, to the distance from
        // the new parent's corner at (440, 260), which is negative here.
        child.Transform.SetParent(a.Transform, worldPositionStays: true);
        Assert.Equal(world.X, child.GetWorldCorners()[0].X, 3);
        Assert.Equal(new Vector2(105f - 440f, 105f - 260f), child.AnchoredPosition);
    }

    [Fact]
    public void SizeChangesAreReported()
    {
        using var f = new UiFixture();
        var parent = Parent(f);
        var child = UiBuilder.Rect("Child", parent.Transform).Stretch();
        int changes = 0;
        child.DimensionsChanged += () => changes++;
        parent.Size(500, 200);
        // Read before counting, so that a size worked out only on demand is up to date by then.
        // The count of 1 also shows that the read adds no second report.
        _ = child.Rect;
        Assert.Equal(1, changes);
        // A move without a change of size must not be reported.
        child.At(3, 3);
        Assert.Equal(1, changes);
    }

    /// <summary>
    /// The width ratio applies at match 0 and the height ratio at match 1, blended between them as
    /// powers. For 1280 x 1024 the ratios are 1 and 1.4222, and match 0.5 gives their geometric
    /// mean, sqrt(1.4222) = 1.1926, not the average 1.2111.
    /// </summary>
    [Theory]
    // screen, reference, match => scale
    [InlineData(1920, 1080, 1280, 720, 0.5f, 1.5f)]
    [InlineData(1280, 1024, 1280, 720, 0f, 1f)]
    [InlineData(1280, 1024, 1280, 720, 1f, 1.4222222f)]
    [InlineData(1280, 1024, 1280, 720, 0.5f, 1.1925696f)]
    [InlineData(640, 360, 1280, 720, 1f, 0.5f)]
    public void ScalerMatchesWidthOrHeight(int w, int h, float rw, float rh, float match, float scale)
    {
        using var f = new UiFixture(w, h);
        var canvas = UiBuilder.Canvas("Scaled", referenceResolution: new Vector2(rw, rh), match: match, world: f.World);
        f.Step();
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // The canvas measures itself in its own units, so 640 pixels at scale 0.5 are 1280 units;
        // the world corners below are in pixels again.
        Assert.Equal(w / scale, canvas.RectTransform.Rect.Width, 2);
        // A top-right child of the canvas ends at the screen's top-right corner.
        var child = UiBuilder.Rect("TopRight", canvas.Transform).AnchorAt(1, 1).Size(50, 50);
        var c = child.GetWorldCorners();
        Assert.Equal((float)w, c[2].X, 2);
        Assert.Equal((float)h, c[2].Y, 2);
        Assert.Equal(50f * scale, c[2].X - c[0].X, 2);
    }

    [Fact]
    public void ScreenResizeRefitsTheCanvas()
    {
        using var f = new UiFixture();
        var corner = UiBuilder.Rect("Corner", f.Root).AnchorAt(1, 0).Size(10, 10);
        // Nothing on the canvas is touched, so the step alone has to carry the new resolution into
        // its rectangle and its children.
        Screen.Of(f.World).SetResolution(800, 600);
        f.Step();
        Assert.Equal(800f, corner.GetWorldCorners()[3].X, 3);
        Assert.Equal(new Rect(0, 0, 800, 600), f.Canvas.PixelRect);
    }

    [Fact]
    public void SafeAreaFitterCoversTheSafeArea()
    {
        using var f = new UiFixture();
        // x, y, width and height: the far edges are 40 + 1200 = 1240 and 20 + 680 = 700.
        Screen.Of(f.World).SafeArea = new Rect(40, 20, 1200, 680);
        var safe = UiBuilder.Object("Safe", f.Root).AddComponent<SafeAreaFitter>();
        f.Step();
        var c = safe.RectTransform.GetWorldCorners();
        Assert.Equal(40f, c[0].X, 3);
        Assert.Equal(20f, c[0].Y, 3);
        Assert.Equal(1240f, c[2].X, 3);
        Assert.Equal(700f, c[2].Y, 3);
    }

    [Fact]
    public void OffsetsAndEdgeInsetsPlaceTheRectangle()
    {
        using var f = new UiFixture();
        var parent = Parent(f);
        var child = UiBuilder.Rect("Child", parent.Transform).Stretch();
        // Offsets are measured from the matching parent corner: 440 + 10 and 260 + 20 at the
        // bottom left, 840 - 30 and 460 - 40 at the top right. Setting the second must leave the
        // first as it was.
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);
        var c = child.GetWorldCorners();
        Assert.Equal(new Vector3(450, 280, 0), c[0]);
        Assert.Equal(new Vector3(810, 420, 0), c[2]);
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);

        var top = UiBuilder.Rect("Top", parent.Transform);
        // Each call fixes one axis and must leave the other alone: the first gives y from 460 - 5
        // - 30 = 425 to 455, the second x from 440 + 15 = 455 to 555.
        top.SetInsetAndSizeFromParentEdge(RectEdge.Top, 5, 30);
        top.SetInsetAndSizeFromParentEdge(RectEdge.Left, 15, 100);
        var t = top.GetWorldCorners();
        Assert.Equal(new Vector3(455, 425, 0), t[0]);
        Assert.Equal(new Vector3(555, 455, 0), t[2]);
    }
}
