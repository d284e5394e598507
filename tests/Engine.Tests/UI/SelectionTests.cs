/*
 * Covers selection in the UI: directional navigation, explicit links, submit, the first selected
 * object, and the button looks that follow its state. A test builds its own UiFixture, sets a
 * starting selection or none, queues virtual input and steps the world so that the event system
 * reads it. Select() acts at once, while queued input shows its effect only after a step. The
 * results are read from Events.CurrentSelected, from the events raised, or from the tint and clip
 * of the button.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class SelectionTests
{
    /// <summary>Buttons on a 3 x 3 grid, 200 apart, named by row and column ("r0c0" is bottom-left).</summary>
    static Button[,] Grid(UiFixture f)
    {
        // The first index is the row and the second the column; rows go up the screen, so Up from
        // r1c1 leads to r2c1.
        var b = new Button[3, 3];
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
            {
                b[r, c] = UiBuilder.Button(f.Root, $"r{r}c{c}", "x", null, 100, 40);
                // Anchoring to the bottom-left corner makes the positions plain screen offsets:
                // r1c1 sits at (400, 300) and its right-hand neighbour r1c2 at (600, 300).
                b[r, c].RectTransform.AnchorAt(0, 0).At(200 + c * 200, 100 + r * 200);
            }
        return b;
    }

    [Theory]
    [InlineData(MoveDirection.Right, "r1c2")]
    [InlineData(MoveDirection.Left, "r1c0")]
    [InlineData(MoveDirection.Up, "r2c1")]
    [InlineData(MoveDirection.Down, "r0c1")]
    public void AutomaticNavigationPicksTheNearestInTheDirection(MoveDirection dir, string expected)
    {
        using var f = new UiFixture();
        var b = Grid(f);
        b[1, 1].Select();
        f.Input.Nav(dir);
        f.Step();
        Assert.Equal(expected, f.Ui.Events.CurrentSelected?.Name);
    }

    [Fact]
    public void NavigationSkipsNonInteractableAndStopsAtTheEdge()
    {
        using var f = new UiFixture();
        var b = Grid(f);
        b[1, 2].Interactable = false;
        b[1, 1].Select();
        f.Input.Nav(MoveDirection.Right);
        f.Step();
        // With the direct neighbour off, a diagonal one scores best.
        Assert.StartsWith("r", f.Ui.Events.CurrentSelected!.Name);
        // From (400, 300) the remaining buttons r0c2 at (600, 100) and r2c2 at (600, 500) mirror
        // each other, so the test doesn't fix which of them is chosen.
        Assert.NotEqual("r1c2", f.Ui.Events.CurrentSelected!.Name);
        // Nothing lies to the left of column 0, so the selection stays where it is instead of
        // wrapping round or clearing.
        b[1, 0].Select();
        f.Input.Nav(MoveDirection.Left);
        f.Step();
        Assert.Equal("r1c0", f.Ui.Events.CurrentSelected?.Name);
    }

    [Fact]
    public void ExplicitNavigationFollowsItsLinks()
    {
        using var f = new UiFixture();
        var b = Grid(f);
        // The link leads to the far corner, which automatic navigation would not choose over r0c1
        // next door. Up has no link, so the later Up press must leave r0c0 selected although r1c0
        // is right above it.
        b[0, 0].Navigation = new Navigation { Mode = NavigationMode.Explicit, SelectOnRight = b[2, 2] };
        b[0, 0].Select();
        f.Input.Nav(MoveDirection.Right);
        f.Step();
        Assert.Equal("r2c2", f.Ui.Events.CurrentSelected?.Name);
        b[0, 0].Select();
        f.Input.Nav(MoveDirection.Up);
        f.Step();
        Assert.Equal("r0c0", f.Ui.Events.CurrentSelected?.Name);
    }

    [Fact]
    public void SubmitClicksTheSelectedButtonAndSelectionEventsFire()
    {
        using var f = new UiFixture();
        int clicks = 0;
        var button = UiBuilder.Button(f.Root, "Ok", "OK", () => clicks++);
        var changes = new List<(string?, string?)>();
        // The handler gets the previous selection first and the new one second, with null standing
        // for no selection.
        f.Ui.Events.SelectionChanged += (a, b) => changes.Add((a?.Name, b?.Name));
        button.Select();
        Assert.True(button.IsSelected);
        f.Input.Submit();
        f.Step();
        Assert.Equal(1, clicks);
        // A click on empty canvas clears the selection, which adds the second pair ("Ok", null) to
        // the list.
        f.Click(5, 5);
        Assert.Null(f.Ui.Events.CurrentSelected);
        Assert.False(button.IsSelected);
        Assert.Equal(new[] { ((string?)null, (string?)"Ok"), ("Ok", null) }, changes);
    }

    [Fact]
    public void FirstSelectedIsTakenWhenNavigationStarts()
    {
        using var f = new UiFixture();
        var b = Grid(f);
        f.Ui.Events.FirstSelected = b[2, 0].GameObject;
        // With nothing selected, the press is spent on selecting FirstSelected; it doesn't also
        // move down to r1c0.
        f.Input.Nav(MoveDirection.Down);
        f.Step();
        Assert.Equal("r2c0", f.Ui.Events.CurrentSelected?.Name);
    }

    [Fact]
    public void ColourTintFollowsTheState()
    {
        using var f = new UiFixture();
        var button = UiBuilder.Button(f.Root, "B", "x");
        // SelectedColor is not set here, so it keeps its default. Ten frames of 1/60 s last about
        // 0.17 s, which outlasts the 0.1 s fade, so exact colours can be compared.
        button.Colors = new ColorBlock { HighlightedColor = Color.Yellow, PressedColor = Color.Red, DisabledColor = Color.Grey, FadeDuration = 0.1f };
        var bg = button.TargetGraphic!;
        var centre = UiFixture.Centre(button.RectTransform);
        f.MoveTo(centre.X, centre.Y);
        f.Step(10);
        Assert.Equal(Color.Yellow, bg.TintColor);
        f.Input.Press();
        f.Step(10);
        Assert.Equal(Color.Red, bg.TintColor);
        f.Input.Release();
        // The pointer still rests on the button, so this also shows that the selected look wins
        // over the highlighted one.
        f.Step(10);
        // Pressing selected it; the selected look is the default near-white.
        Assert.Equal(ColorBlock.Default.SelectedColor, bg.TintColor);
        button.Interactable = false;
        f.Step(10);
        Assert.Equal(Color.Grey, bg.TintColor);
        // The image's own colour is never overwritten.
        Assert.Equal(UiBuilder.ControlColor, bg.Color);
    }

    [Fact]
    public void AnimationTransitionSetsTriggers()
    {
        using var f = new UiFixture();
        var button = UiBuilder.Button(f.Root, "B", "x");
        var anim = button.GameObject.AddComponent<UiAnimator>();
        // The clips bear the names of the triggers that the button sets, which is how the animator
        // finds them. After ten frames the 0.1 s clip is over and its last scale, 1.2, holds.
        anim.AddClip(new UiClip("Highlighted").Scale((0f, Vector3.One), (0.1f, new Vector3(1.2f))));
        anim.AddClip(new UiClip("Normal").Scale((0f, Vector3.One)));
        button.Transition = Transition.Animation;
        var centre = UiFixture.Centre(button.RectTransform);
        f.MoveTo(centre.X, centre.Y);
        f.Step(10);
        Assert.Equal("Highlighted", anim.CurrentClipName);
        Assert.Equal(1.2f, button.Transform.LocalScale.X, 3);
        f.MoveTo(2, 2);
        Assert.Equal("Normal", anim.CurrentClipName);
    }
}
