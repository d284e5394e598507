/*
 * Tests the full-screen overlays shown while the game waits: CommsCanvas, WaitCanvas and
 * ReconnectCanvas. Show creates the overlay on first use and later calls use the same object
 * again; Hide fades it out but keeps it. The fade advances only as the world is stepped, so tests
 * step between a call and its check. Looks come from templates registered in the world, which have
 * to be there before the first Show.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Tarskeld.Tests.Online.Support;

namespace Tarskeld.Tests.Online;

public class RequestOverlayTests
{
    [Fact]
    public void Hide_before_any_show_creates_nothing()
    {
        using var w = new OnlineWorld();
        CommsCanvas.Hide();
        WaitCanvas.Hide();
        Assert.Null(CommsCanvas.instance);
        Assert.Null(WaitCanvas.instance);
    }

    [Fact]
    public void Two_shows_make_one_overlay_that_fades_in_and_out()
    {
        using var w = new OnlineWorld();
        CommsCanvas.Show();
        var first = CommsCanvas.instance;
        CommsCanvas.Show();
        Assert.Same(first, CommsCanvas.instance);
        var group = first!.GetComponent<CanvasGroup>()!;

        // The fade is gradual: after 8 steps it is about half way, and after 18 in all it has
        // reached exactly 1.
        w.Step(8);
        Assert.InRange(group.Alpha, 0.4f, 0.7f);
        w.Step(10);
        Assert.Equal(1f, group.Alpha);
        Assert.True(CommsCanvas.IsShown);

        CommsCanvas.Hide();
        w.Step(20);
        Assert.Equal(0f, group.Alpha);
        Assert.False(CommsCanvas.IsShown);
        // After fading out the overlay still exists, and the second Show has not left another one
        // beside it.
        Assert.Single(w.World.Objects.All(), o => o.Name == "CommsCanvas");
    }

    [Fact]
    public void A_shown_overlay_survives_a_scene_change()
    {
        using var w = new OnlineWorld();
        // The new scene is empty, so an overlay found after the load can only be the one carried
        // over from before it.
        w.World.Scenes.Register("next", _ => { });
        WaitCanvas.Show();
        w.World.Scenes.LoadScene("next");
        w.Step();
        Assert.NotNull(WaitCanvas.instance);
        Assert.True(WaitCanvas.IsShown);
    }

    [Fact]
    public void While_shown_the_overlay_catches_the_pointer_and_once_hidden_lets_it_through()
    {
        using var w = new OnlineWorld();
        Screen.Of(w.World).SetResolution(800, 600);
        var input = new VirtualUiInput();
        UiSystem.Of(w.World).Input = input;
        var canvas = UiBuilder.Canvas("Screen", world: w.World);
        int clicks = 0;
        var button = UiBuilder.Image(canvas.Transform, "Button", Color.White);
        // The button fills the 800 by 600 screen, so a click in the middle at 400, 300 hits it
        // unless something above takes the pointer.
        button.RectTransform.Stretch(0, 0, 0, 0);
        button.GameObject.AddComponent<ClickCounter>(c => c.OnClick = () => clicks++);

        // The press and the release each get a step of their own, so that the UI sees the button
        // go down before it comes up; a click needs both.
        void Click()
        {
            input.MoveTo(400, 300).Press();
            w.Step();
            input.Release();
            w.Step();
        }

        WaitCanvas.Show();
        // The 20 steps let the fade finish, so the click meets a fully shown overlay here and a
        // fully hidden one further down.
        w.Step(20);
        Click();
        Assert.Equal(0, clicks);

        WaitCanvas.Hide();
        w.Step(20);
        Click();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_registered_template_gives_the_overlay_its_look()
    {
        using var w = new OnlineWorld();
        // The template is a bare object without any UI parts, and the overlay must still count as
        // shown. The name "Spinner" proves that the template was used and not the built-in look.
        w.World.Templates.Register(CommsCanvas.Resource, parent => new GameObject("Spinner", parent));
        CommsCanvas.Show();
        Assert.Equal("Spinner", CommsCanvas.instance!.Name);
        Assert.True(CommsCanvas.IsShown);
    }

    [Theory]
    [InlineData("comms")]
    [InlineData("wait")]
    [InlineData("reconnect")]
    public void The_games_looks_shade_the_screen_and_say_what_it_waits_for(string which)
    {
        using var w = new OnlineWorld();
        OverlayLooks.Register(w.World);
        Action show = which switch { "comms" => CommsCanvas.Show, "wait" => WaitCanvas.Show, _ => ReconnectCanvas.Show };
        // These are functions and not values because the instance does not exist until show has
        // run.
        Func<GameObject?> instance = which switch { "comms" => () => CommsCanvas.instance, "wait" => () => WaitCanvas.instance, _ => () => ReconnectCanvas.instance };
        var text = which switch { "comms" => OverlayLooks.CommsText, "wait" => OverlayLooks.WaitText, _ => OverlayLooks.ReconnectText };

        show();
        w.Step(20);

        var overlay = instance()!;
        Assert.Equal(RequestOverlay.SortingOrder, overlay.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(1f, overlay.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(text, overlay.GetComponentInChildren<Label>()!.Text);
        // Only an alpha above zero is required, so the shade's exact colour can change freely.
        Assert.True(overlay.Transform.Find("Shade")!.GameObject.GetComponent<Image>()!.Color.A > 0f);
    }

    /// <summary>
    /// Stands in for a game button and counts only the clicks that get past the overlay.
    /// </summary>
    sealed class ClickCounter : Component, IPointerClickHandler
    {
        public Action? OnClick;
        public void OnPointerClick(PointerEventData data) => OnClick?.Invoke();
    }
}
