/*
 * Tests small UI parts one at a time, each in its own CoreWorld with a canvas or object built by
 * hand. Timed parts are stepped in frames of Dt, the long press goes through a virtual pointer,
 * and the action handlers get events directly through ProcessInput. Where a result depends on
 * positions, UpdateLayout or a frame has to run first, or the rectangles aren't settled yet.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Tarskeld.Tests.Core.Support;

namespace Tarskeld.Tests.UI.Framework;

/// <summary>Toggles, long presses, self-hiding objects, scroll helpers, the canvas scale and single input handlers.</summary>
public class SmallWidgetTests
{
    const float Dt = 0.05f;

    [Fact]
    public void A_toggle_fades_its_highlight_in_and_out_and_replays_the_fade_when_set_again()
    {
        using var w = new CoreWorld();
        // The scheduler is set up before the toggle is created and its fades are stepped.
        Scheduler.Init();
        var canvas = UiBuilder.Canvas("c");
        var mark = UiBuilder.Image(canvas.Transform, "mark", Color.White);
        var toggle = new GameObject("t", canvas.Transform).AddComponent<ToggleButton>(t => t.activeState = mark.GameObject);
        Assert.Equal(0f, mark.Color.A);
        toggle.SetToggle(true);
        w.World.StepFrames(2, Dt);
        // Two frames are 0.1 s and give 0.4, so a full fade takes 0.25 s, and the six frames in
        // total are enough to finish it.
        Assert.Equal(0.4f, mark.Color.A, 3);
        w.World.StepFrames(4, Dt);
        Assert.Equal(1f, mark.Color.A);
        // Setting the same state again is not ignored: the highlight drops to zero and the fade
        // starts over.
        toggle.SetToggle(true);
        Assert.Equal(0f, mark.Color.A);
        toggle.Toggle();
        w.World.StepFrames(6, Dt);
        Assert.Equal((false, 0f), (toggle.toggle, mark.Color.A));
    }

    /// <summary>
    /// The press lasts 21 frames in the first row and 18 in the second, so the hold limit lies
    /// between 0.9 and 1.05 s. Once held has been raised, the release no longer clicks.
    /// </summary>
    [Theory]
    [InlineData(1.05f, true, 0)]
    [InlineData(0.9f, false, 1)]
    public void A_long_press_raises_held_once_and_does_not_click(float seconds, bool held, int clicks)
    {
        using var w = new CoreWorld();
        var input = new VirtualUiInput();
        UiSystem.Of(w.World).Input = input;
        var canvas = UiBuilder.Canvas("c");
        var obj = UiBuilder.Object("b", canvas.Transform);
        obj.AddComponent<Image>(i => i.Color = Color.White);
        obj.GetComponent<RectTransform>()!.Size(200, 100);
        var button = obj.AddComponent<UIButton>();
        int heldCount = 0, clickCount = 0;
        button.onHeld.AddListener(() => heldCount++);
        button.OnClick.AddListener(() => clickCount++);
        // A frame runs before the pointer moves, so the button has its place on the screen when
        // its centre is read.
        w.World.StepFrames(1, Dt);
        input.MoveTo(obj.GetComponent<RectTransform>()!.GetScreenRect().Center).Press();
        // Rounds because the float division can land just below a whole number, and a plain cast
        // would then lose a frame.
        w.World.StepFrames((int)MathF.Round(seconds / Dt), Dt);
        input.Release();
        w.World.StepFrames(2, Dt);
        Assert.Equal((held ? 1 : 0, clicks), (heldCount, clickCount));
    }

    /// <summary>
    /// Two seconds are 40 frames, so 39 still shows the object and 41 doesn't; frame 40 itself is
    /// left out. With no delay it is gone after one frame.
    /// </summary>
    [Theory]
    [InlineData(2f, 39, true)]
    [InlineData(2f, 41, false)]
    [InlineData(0f, 1, false)]
    public void A_delayed_object_shows_only_through_activate_and_for_its_delay(float delay, int frames, bool shown)
    {
        using var w = new CoreWorld();
        var obj = new GameObject("flash");
        var d = obj.AddComponent<InactiveDelayed>(x => x.delay = delay);
        // Adding the component switches the object off, so it stays hidden until Activate.
        Assert.False(obj.ActiveSelf);
        d.Activate();
        w.World.StepFrames(frames, Dt);
        Assert.Equal(shown, obj.ActiveSelf);
    }

    /// <summary>
    /// The viewport is 200 high with 10 of padding. A row at -150 ends at 190 and just fits. One at
    /// -380 ends at 420, so the content moves by 420 + 10 - 200 = 230. One at -2 lies within the
    /// top padding, so the content moves by 2 - 10 = -8.
    /// </summary>
    [Theory]
    [InlineData(-10f, 40f, 0f)]
    [InlineData(-150f, 40f, 0f)]
    [InlineData(-380f, 40f, 230f)]
    [InlineData(-2f, 40f, -8f)]
    [InlineData(-20f, 40f, 0f)]
    public void Ensure_visibility_moves_the_content_only_for_a_row_outside_the_padded_viewport(float rowTop, float rowHeight, float contentY)
    {
        using var w = new CoreWorld();
        var scroll = UiBuilder.ScrollView(UiBuilder.Canvas("c").Transform, "s", out var content, listLayout: false);
        scroll.GetComponent<RectTransform>()!.Size(300f, 200f);
        content.Size(0f, 1000f);
        var row = UiBuilder.Rect("row", content.Transform);
        // Anchored to the top edge of the content with its pivot at the top, so rowTop is the
        // negative distance from the top.
        row.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, rowTop), new(0, rowHeight));
        // EnsureVisibility works on rectangles, so the sizes set above must have been laid out.
        UiSystem.Of(w.World).UpdateLayout();
        scroll.EnsureVisibility(row, 10f);
        Assert.Equal(contentY, content.AnchoredPosition.Y, 2);
    }

    /// <summary>
    /// Width in inches is pixels over dpi, and the factor is that over 8, but not below 1. 1920 at
    /// 160 dpi is 12 inches, giving 1.5; at 320 dpi it is 6 inches, giving 1.
    /// </summary>
    [Theory]
    [InlineData(1920, 160f, 1.5f)]
    [InlineData(1920, 320f, 1f)]
    [InlineData(1280, 96f, 1.6666667f)]
    public void The_reference_resolution_grows_with_screens_wider_than_eight_inches(int width, float dpi, float factor)
    {
        using var w = new CoreWorld();
        var screen = Screen.Of(w.World);
        screen.SetResolution(width, 1080);
        // Resolution and dpi come before the ScaleOverride, which changes the canvas as it is
        // added: no frame is stepped before the check.
        screen.Dpi = dpi;
        var canvas = UiBuilder.Canvas("c", 0, new Vector2(1280, 720));
        var o = canvas.GameObject.AddComponent<ScaleOverride>();
        Assert.Equal(1280f * factor, canvas.GetComponent<CanvasScaler>()!.ReferenceResolution.X, 0);
        // The component keeps the unscaled size apart from the grown one.
        Assert.Equal(new Vector2(1280, 720), o.originalResolution);
    }

    /// <summary>
    /// Defines the action in the current world, so a CoreWorld has to exist. The pressed value
    /// fills two flags in a row.
    /// </summary>
    static InputActionEvent Event(string action, bool pressed, bool released) =>
        new(0, World.Current.Input.Actions.Define(action), 0f, 0f, pressed, pressed, released, false, false, false, -1, ControllerKind.Keyboard, 0);

    [Fact]
    public void A_button_bound_to_an_action_clicks_only_on_a_release_after_its_own_press()
    {
        using var w = new CoreWorld();
        var button = UiBuilder.Button(UiBuilder.Canvas("c").Transform, "b", "B");
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var handler = button.GameObject.AddComponent<MenuInputButton>(h => h.actionName = "UICancel");
        // A release without a press is neither taken nor clicks, so letting go of a key pressed
        // elsewhere doesn't trigger the button.
        Assert.False(handler.ProcessInput(Event("UICancel", false, true)));
        Assert.True(handler.ProcessInput(Event("UICancel", true, false)));
        Assert.True(handler.ProcessInput(Event("UICancel", false, true)));
        // Another action is left for other handlers, and the count stays at the one click from the
        // press and release above.
        Assert.False(handler.ProcessInput(Event("UISubmit", true, false)));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void With_click_on_select_every_step_clicks_the_new_control_and_no_controller_means_no_highlight()
    {
        using var w = new CoreWorld();
        var canvas = UiBuilder.Canvas("c");
        var panel = UiBuilder.Rect("panel", canvas.Transform).Stretch();
        int a = 0, b = 0;
        // The first button sits 50 above the centre and the second 50 below it, so a downward step
        // leads from a to b.
        var first = UiBuilder.Button(panel.Transform, "a", "A", () => a++);
        first.GetComponent<RectTransform>()!.AnchorAt(0.5f, 0.5f).At(0, 50);
        var second = UiBuilder.Button(panel.Transform, "b", "B", () => b++);
        second.GetComponent<RectTransform>()!.AnchorAt(0.5f, 0.5f).At(0, -50);
        var nav = panel.GameObject.AddComponent<MenuInputButtonPanel>(p => p.clickOnSelect = true);
        UiSystem.Of(w.World).UpdateLayout();
        var down = new InputActionEvent(0, w.World.Input.Actions.DefineAxis(MenuInputMaps.Vertical), 0f, -1f, false, false, false, false, false, true, -1, ControllerKind.Keyboard, 0);
        // Nothing is selected yet, so the first step lands on the first button and clicks it at
        // once.
        Assert.True(nav.ProcessInput(down));
        Assert.Equal((1, 0), (a, b));
        w.World.StepFrames(3, Dt);
        Assert.True(nav.ProcessInput(down));
        Assert.Equal((1, 1), (a, b));
        // Without a controller the panel moves on internally but leaves the event system's
        // selection empty, so no control looks selected.
        Assert.Null(UiSystem.Of(w.World).Events.CurrentSelected);
        // A submit release is not taken in this state, so it stays available to other handlers.
        Assert.False(nav.ProcessInput(new InputActionEvent(0, w.World.Input.Actions.Define(MenuInputMaps.Submit), 0f, 0f, false, false, true, false, false, false, -1, ControllerKind.Keyboard, 0)));
    }
}
