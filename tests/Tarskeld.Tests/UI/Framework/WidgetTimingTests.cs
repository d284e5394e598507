/*
 * Steps fades, slides and number counters frame by frame and compares the value after each step
 * with the one worked out for that time. Each test makes its own CoreWorld and advances it through
 * Step, so results do not depend on real time. An animation starts with a call to Show, Hide or
 * UpdateText and moves on only while frames are stepped. The tests also cover what happens when it
 * is started on an inactive object, started again or interrupted.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Tarskeld.Tests.Core.Support;

namespace Tarskeld.Tests.UI.Framework;

/// <summary>Fades, slides and counters on the virtual clock: first step at the start value, the end value exactly on time.</summary>
public class WidgetTimingTests
{
    const float Dt = 0.05f;

    static void Step(CoreWorld w, int frames) => w.World.StepFrames(frames, Dt);

    [Fact]
    public void A_fade_in_reaches_full_opacity_on_the_frame_its_time_has_passed()
    {
        using var w = new CoreWorld();
        var canvas = UiBuilder.Canvas("c");
        var panel = UiBuilder.Rect("p", canvas.Transform);
        panel.GameObject.AddComponent<CanvasGroup>();
        var fade = panel.GameObject.AddComponent<FadeAnim>(f => f.inDuration = 0.25f);
        var group = panel.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);
        fade.Show();
        var seen = new List<float>();
        // 0.25 s at 0.05 s a frame makes five steps of 0.2. The two further frames check that the
        // alpha stays at 1.
        for (int i = 0; i < 7; i++)
        {
            Step(w, 1);
            seen.Add(group.Alpha);
        }
        // Rounding to three places takes out the float error that adds up over the steps.
        Assert.Equal(new[] { 0.2f, 0.4f, 0.6f, 0.8f, 1f, 1f, 1f }, seen.Select(a => MathF.Round(a, 3)));
        Assert.True(group.BlocksRaycasts);
    }

    [Fact]
    public void Fading_an_inactive_panel_sets_the_end_alpha_at_once()
    {
        using var w = new CoreWorld();
        var panel = UiBuilder.Rect("p", UiBuilder.Canvas("c").Transform);
        var fade = panel.GameObject.AddComponent<FadeAnim>();
        panel.GameObject.SetActive(false);
        // No frame is stepped here: an inactive panel cannot play the fade, so Show and Hide must
        // set alpha and raycast blocking themselves.
        fade.Show();
        Assert.Equal(1f, fade.canvasGroup!.Alpha);
        fade.Hide();
        Assert.Equal(0f, fade.canvasGroup.Alpha);
        Assert.False(fade.canvasGroup.BlocksRaycasts);
    }

    [Fact]
    public void A_panel_shown_while_inactive_is_fully_visible_once_activated()
    {
        using var w = new CoreWorld();
        var panel = UiBuilder.Rect("p", UiBuilder.Canvas("c").Transform);
        var fade = panel.GameObject.AddComponent<FadeAnim>();
        panel.GameObject.SetActive(false);
        fade.Show();
        panel.GameObject.SetActive(true);
        // The frame after activation must not start the fade again from 0.
        Step(w, 1);
        Assert.Equal(1f, fade.canvasGroup!.Alpha);
        Assert.True(fade.canvasGroup.BlocksRaycasts);
        fade.Hide();
        // Ten frames, half a second, let the fade out finish. Switching the panel off and on must
        // then leave it hidden, since activation alone is no request to show it.
        Step(w, 10);
        panel.GameObject.SetActive(false);
        panel.GameObject.SetActive(true);
        Assert.Equal(0f, fade.canvasGroup.Alpha);
    }

    [Theory]
    [InlineData(SlideDirection.Up, 100f, 2f)]
    [InlineData(SlideDirection.Right, 0f, 1f)]
    public void A_slider_hides_beyond_the_safe_area_and_eases_in(SlideDirection direction, float safeY, float scale)
    {
        using var w = new CoreWorld();
        var screen = Screen.Of(w.World);
        screen.SetResolution(1280, 720);
        // The safe area starts safeY above the bottom of the screen, which leaves a margin that
        // the slider has to clear as well.
        screen.SafeArea = new Rect(0f, safeY, 1280f, 720f - safeY);
        var canvas = UiBuilder.Canvas("c");
        canvas.ScaleFactor = scale;
        var rect = UiBuilder.Rect("p", canvas.Transform).AnchorAt(0.5f, 0.5f).Size(200f, 80f).At(30f, 40f);
        var slider = rect.GameObject.AddComponent<SliderAnim>(s => s.slideDirection = direction);
        // Sliding up starts below the edge by the height plus the scaled margin: with safeY 100
        // and scale 2, y is -(80 + 200) = -280. Sliding right starts at minus the width, -200. The
        // other axis keeps its placed value, 30 or 40.
        var hidden = direction == SlideDirection.Up ? new Vector2(30f, -(80f + safeY * scale)) : new Vector2(-200f, 40f);
        Assert.Equal(hidden, slider.hiddenPosition);
        Assert.Equal(hidden, rect.AnchoredPosition);
        slider.Show();
        Assert.True(slider.Animating);
        Step(w, 1);
        // After one frame the slide is 0.2 of the way in time; the easing is applied to that share
        // before it is used between the hidden and the shown position.
        var half = hidden + (new Vector2(30f, 40f) - hidden) * EaseUtil.EaseIn(0.2f);
        Assert.True(Vector2.Distance(half, rect.AnchoredPosition) < 0.01f, $"{rect.AnchoredPosition} is not {half}");
        // Five frames in all complete the slide, and the end position is compared exactly, without
        // the tolerance used on the way.
        Step(w, 4);
        Assert.Equal(new Vector2(30f, 40f), rect.AnchoredPosition);
        Assert.False(slider.Animating);
        // Showing a slider that is already in place must not start it again.
        slider.Show();
        Assert.False(slider.Animating);
    }

    /// <summary>
    /// A duration of 0.1 s is two frames, so 0 to 250 shows 0 at once, 125 after one frame and 250
    /// after two. The last entry checks that it stays there. Falling and negative ranges follow the
    /// same steps.
    /// </summary>
    [Theory]
    [InlineData(0, 250, new[] { "0", "125", "250", "250" })]
    [InlineData(10, 0, new[] { "10", "5", "0", "0" })]
    [InlineData(-5, 5, new[] { "-5", "0", "5", "5" })]
    public void A_counter_rolls_from_its_start_to_its_end_in_its_duration(int start, int end, string[] shown)
    {
        using var w = new CoreWorld();
        var label = UiBuilder.Label(UiBuilder.Canvas("c").Transform, "n", "");
        var counter = label.GameObject.AddComponent<CounterText>(c => c.duration = 0.1f);
        counter.UpdateText(start, end);
        var seen = new List<string> { label.Text };
        for (int i = 0; i < 3; i++)
        {
            Step(w, 1);
            seen.Add(label.Text);
        }
        Assert.Equal(shown, seen);
    }

    [Fact]
    public void A_new_roll_restarts_from_its_own_start_and_setting_an_amount_stops_it()
    {
        using var w = new CoreWorld();
        var label = UiBuilder.Label(UiBuilder.Canvas("c").Transform, "n", "");
        var counter = label.GameObject.AddComponent<CounterText>(c => c.duration = 0.2f);
        counter.UpdateText(0, 100);
        // Two of the four frames have passed, so the first roll is still running when the second
        // begins.
        Step(w, 2);
        counter.UpdateText(500, 600);
        Assert.Equal("500", label.Text);
        counter.SetAmount(40);
        // Five frames are more than the 0.2 s a roll takes; one still running would have replaced
        // the 40 by now.
        Step(w, 5);
        Assert.Equal("40", label.Text);
    }
}
