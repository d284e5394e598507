/*
 * Checks which object receives a pointer event and in what order events arrive. Tests place boxes,
 * some with an EventLog that writes to a shared list, then drive the pointer through the fixture
 * or query RaycastAll directly. Input set on f.Input takes effect at the next Step, whereas MoveTo
 * and Click on the fixture need no separate Step here. The cases cover stacking of canvases and
 * siblings, groups, masks, the climb from a hit object to a handler on its parent, dragging, and
 * canvases placed in the world.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class EventRoutingTests
{
    /// <summary>
    /// With a log, the box also gets an EventLog that writes to that list, so boxes given the same
    /// list record one common sequence. Without one it can still be hit but handles nothing itself.
    /// </summary>
    static Image Box(Transform parent, string name, float x, float y, float w, float h, List<string>? log = null)
    {
        var img = UiBuilder.Image(parent, name, Color.White);
        img.RectTransform.AnchorAt(0, 0).Size(w, h).At(x, y);
        if (log != null) img.GameObject.AddComponent<EventLog>(e => e.Events = log);
        return img;
    }

    /// <summary>
    /// The last row is a tie: with equal orders the canvas created later, B, is on top.
    /// </summary>
    [Theory]
    [InlineData(0, 10, "B")]
    [InlineData(10, 0, "A")]
    [InlineData(5, 5, "B")]
    public void ClicksGoToTheCanvasOnTop(int orderA, int orderB, string winner)
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var a = UiBuilder.Canvas("CA", orderA, world: f.World);
        var b = UiBuilder.Canvas("CB", orderB, world: f.World);
        Box(a.Transform, "A", 100, 100, 200, 200, log);
        Box(b.Transform, "B", 100, 100, 200, 200, log);
        f.Click(150, 150);
        Assert.Equal(new[] { $"{winner}:click" }, log.Where(e => e.EndsWith(":click")));
    }

    [Fact]
    public void LaterSiblingsAreOnTopAndRaycastAllListsTopFirst()
    {
        using var f = new UiFixture();
        var top = UiBuilder.Canvas("Top", 1, world: f.World);
        Box(f.Root, "Back", 0, 0, 400, 400);
        Box(f.Root, "Front", 50, 50, 100, 100);
        Box(top.Transform, "Overlay", 0, 0, 1280, 720);
        var label = UiBuilder.Label(f.Root, "Caption", "no hits", 20f);
        label.RectTransform.AnchorAt(0, 0).Size(400, 400);
        var names = f.Ui.Events.RaycastAll(new Vector2(60, 60)).Select(r => r.GameObject.Name);
        // Caption also covers (60, 60) and is the last sibling, yet it is missing from the list
        // because a label takes no hits. Overlay comes first through its canvas order of 1.
        Assert.Equal(new[] { "Overlay", "Front", "Back" }, names);
    }

    [Fact]
    public void CanvasGroupsStopRaycastsUnlessAGroupBelowIgnoresThem()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        Box(f.Root, "Below", 0, 0, 300, 300, log);
        var panel = UiBuilder.Rect("Panel", f.Root).Stretch();
        // Above covers Below, but this group switches off hits for what is under Panel, so the
        // first click passes through to Below.
        var group = panel.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        var above = Box(panel.Transform, "Above", 0, 0, 300, 300, log);
        f.Click(10, 10);
        Assert.Contains("Below:click", log);

        log.Clear();
        // A group that ignores its parents cuts Above off from the panel's setting, so Above takes
        // hits again and Below gets no click.
        above.GameObject.AddComponent<CanvasGroup>(g => g.IgnoreParentGroups = true);
        f.Click(10, 10);
        Assert.Equal(new[] { "Above:click" }, log.Where(e => e.EndsWith("click")));
        Assert.True(group.Alpha == 1f);
    }

    [Fact]
    public void NonInteractableGroupStillCatchesTheClickButTheButtonIgnoresIt()
    {
        using var f = new UiFixture();
        int clicks = 0;
        var button = UiBuilder.Button(f.Root, "Button", "Go", () => clicks++);
        f.Click(UiFixture.Centre(button.RectTransform));
        Assert.Equal(1, clicks);
        button.GameObject.AddComponent<CanvasGroup>(g => g.Interactable = false);
        f.Click(UiFixture.Centre(button.RectTransform));
        // The count stays at 1 because the button refuses the click, yet the pointer still counts
        // as over the UI, so the click does not pass to what lies behind.
        Assert.Equal(1, clicks);
        Assert.False(button.IsInteractable());
        Assert.True(f.Ui.Events.IsPointerOverUI);
    }

    [Fact]
    public void WhatNoUiTakesFallsThrough()
    {
        using var f = new UiFixture();
        Box(f.Root, "Panel", 0, 0, 100, 100);
        var label = UiBuilder.Label(f.Root, "Label", "text", 20);
        label.RectTransform.AnchorAt(0, 0).Size(300, 300).At(500, 100);
        f.MoveTo(50, 50);
        Assert.True(f.Ui.Events.IsPointerOverUI);
        // Inside the label, which spans x 500 to 800 and y 100 to 400, but a label does not stop
        // the pointer. The next point lies over nothing.
        f.MoveTo(600, 200);
        Assert.False(f.Ui.Events.IsPointerOverUI);
        f.MoveTo(1000, 600);
        Assert.False(f.Ui.Events.IsPointerOverUI);
    }

    [Fact]
    public void HandlersAreFoundOnParents()
    {
        using var f = new UiFixture();
        int clicks = 0;
        var button = UiBuilder.Button(f.Root, "Button", "Go", () => clicks++);
        var icon = Box(button.Transform, "Icon", 0, 0, 20, 20);
        f.Click(UiFixture.Centre(icon.RectTransform));
        Assert.Equal(1, clicks);
        // Icon is what the pointer hits, but it has no click handler, so the press is credited to
        // the button above it in the hierarchy.
        Assert.Equal(button.GameObject, f.Ui.Events.GetPointerData(PointerButton.Left).LastPress);
    }

    [Fact]
    public void EnterAndExitFollowThePointer()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var outer = Box(f.Root, "Outer", 0, 0, 200, 200, log);
        Box(outer.Transform, "Inner", 0, 0, 50, 50, log);
        f.MoveTo(100, 100);
        f.MoveTo(10, 10);
        f.MoveTo(500, 500);
        // Moving onto Inner sends Outer no exit, since the pointer is still within Outer's
        // subtree. On leaving both, the child's exit comes before the parent's.
        Assert.Equal(new[] { "Outer:enter", "Inner:enter", "Inner:exit", "Outer:exit" }, log);
    }

    [Fact]
    public void DragStartsPastTheThresholdAndTakesThePressFromAButton()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var surface = Box(f.Root, "Surface", 0, 0, 400, 400, log);
        int clicks = 0;
        var button = UiBuilder.Button(surface.Transform, "Button", "x", () => clicks++);
        button.RectTransform.AnchorAt(0, 0).At(100, 100);
        var start = UiFixture.Centre(button.RectTransform);
        f.Input.MoveTo(start).Press();
        f.Step();
        // A move of 5 stays below the drag threshold; the move to 30 passes it.
        f.MoveTo(start.X + 5, start.Y);
        Assert.DoesNotContain("Surface:begindrag", log);
        f.MoveTo(start.X + 30, start.Y);
        f.MoveTo(start.X + 40, start.Y);
        f.Input.Release();
        f.Step();
        // The button takes the down, so Surface logs none. The move that starts the drag also
        // delivers a first drag event, and the second move delivers another. On release the drop
        // comes before the end of the drag, and the button has lost its press, so it does not
        // click.
        Assert.Equal(new[] { "Surface:enter", "Surface:begindrag", "Surface:drag", "Surface:drag", "Surface:drop", "Surface:enddrag" }, log);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void SecondQuickClickCountsTwo()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var box = Box(f.Root, "Box", 0, 0, 100, 100, log);
        f.Click(50, 50);
        f.Click(50, 50);
        Assert.Equal(2, box.GetComponent<EventLog>()!.LastClickCount);
        // Lets enough time pass for the run of quick clicks to end, so the next click counts as 1
        // again.
        f.Step(30);
        f.Click(50, 50);
        Assert.Equal(1, box.GetComponent<EventLog>()!.LastClickCount);
    }

    [Fact]
    public void PressNoLongerEligibleDoesNotClick()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        Box(f.Root, "Box", 0, 0, 100, 100, log).GetComponent<EventLog>()!.CancelClickOnDown = true;
        f.Click(50, 50);
        Assert.Equal(new[] { "Box:enter", "Box:down", "Box:up" }, log);
    }

    [Fact]
    public void ReleasingElsewhereDoesNotClick()
    {
        using var f = new UiFixture();
        int clicks = 0;
        var button = UiBuilder.Button(f.Root, "Button", "Go", () => clicks++);
        f.Input.MoveTo(UiFixture.Centre(button.RectTransform)).Press();
        f.Step();
        // The move and the release arrive in the same step, so the release must be judged at the
        // new position and not at the place of the press.
        f.Input.MoveTo(5, 5).Release();
        f.Step();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void MasksClipHits()
    {
        using var f = new UiFixture();
        var mask = UiBuilder.Rect("Mask", f.Root).AnchorAt(0, 0).Size(100, 100);
        mask.GameObject.AddComponent<RectMask>();
        Box(mask.Transform, "Wide", 0, 0, 300, 50);
        Assert.Single(f.Ui.Events.RaycastAll(new Vector2(50, 25)));
        // The point is inside Wide, which reaches x 300, but outside the mask, which ends at 100.
        // At x 50 the hit is Wide alone, since the mask itself has no image.
        Assert.Empty(f.Ui.Events.RaycastAll(new Vector2(200, 25)));
    }

    [Fact]
    public void ScrollGoesToTheNearestScrollHandler()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var outer = Box(f.Root, "Outer", 0, 0, 200, 200, log);
        // Gets no log, so the scroll over it has to climb to Outer.
        Box(outer.Transform, "Inner", 0, 0, 50, 50);
        f.Input.MoveTo(10, 10).Scroll(new Vector2(0, 1));
        f.Step();
        Assert.Contains("Outer:scroll", log);
    }

    sealed class FlatProjection : IUiProjection
    {
        // Looks down +z: world (x, y) units times 10 plus an offset, depth = z + 5.
        public Vector3 WorldToScreenPoint(Vector3 w) => new(w.X * 10f + 100f, w.Y * 10f + 50f, w.Z + 5f);
    }

    [Fact]
    public void WorldCanvasesAreHitThroughTheirProjectionAndSitBelowOverlays()
    {
        using var f = new UiFixture();
        var marker = UiBuilder.Object("Marker", null, f.World);
        var canvas = marker.AddComponent<Canvas>(c => { c.RenderMode = RenderMode.WorldSpace; c.Projection = new FlatProjection(); c.SortingOrder = 100; });
        // Four by two units centred on the world origin span x -2 to 2 and y -1 to 1, which the
        // projection maps to x 80 to 120 and y 40 to 60 on screen. So (115, 55) hits the canvas
        // and (125, 55) misses it.
        canvas.RectTransform.Set(new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new Vector2(4, 2));
        var bar = UiBuilder.Image(marker.Transform, "Bar", Color.Red);
        bar.RectTransform.Stretch();
        var hits = f.Ui.Events.RaycastAll(new Vector2(115, 55));
        Assert.Equal("Bar", hits[0].GameObject.Name);
        Assert.Empty(f.Ui.Events.RaycastAll(new Vector2(125, 55)));
        Box(f.Root, "Hud", 0, 0, 300, 300);
        // The world canvas has order 100 and still loses: an overlay comes first whatever the
        // sorting orders say.
        Assert.Equal("Hud", f.Ui.Events.RaycastAll(new Vector2(115, 55))[0].GameObject.Name);
        // Collapsed to nothing (the hidden-marker trick), it takes no hits.
        marker.Transform.LocalScale = Vector3.Zero;
        // The point (100, 50) is where the world origin projects, so it is the very spot the
        // canvas has shrunk to.
        Assert.Equal(new[] { "Hud" }, f.Ui.Events.RaycastAll(new Vector2(100, 50)).Select(h => h.GameObject.Name));
    }
}
