/*
 * Checks the frame rate overlay headless: which channels get it, its colour bands, its averaged
 * rate, the map label and the log button. Tests that need a world make a DataWorld and dispose of
 * it; several go through Overlay, which picks the channel, shows the overlay and steps one frame.
 * Time then moves only through StepFrames, so expected texts follow from frame counts at 1/60 s
 * each. The channel and HUDFPS.instance are static, so the channel is set before ShowFPS.
 */
using Engine;
using Engine.UI;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Debug.Overlay;

public sealed class HUDFPSTests
{
    const float Step = 1f / 60f;

    /// <summary>
    /// The channel has to come before ShowFPS: on a channel other than alpha or beta no overlay is
    /// made, and the instance read here would be null.
    /// </summary>
    static HUDFPS Overlay(DataWorld w, string channel = "alpha")
    {
        CurrentBundleVersion.SetChannel(channel);
        HUDFPS.ShowFPS();
        w.World.StepFrames(1, Step);
        return HUDFPS.instance!.GetComponentInChildren<HUDFPS>(true)!;
    }

    [Theory]
    [InlineData("alpha", true)]
    [InlineData("beta", true)]
    [InlineData("local", false)]
    [InlineData("prod", false)]
    [InlineData("", false)]
    public void The_overlay_is_made_once_and_only_on_the_alpha_and_beta_channels(string channel, bool shown)
    {
        using var w = new DataWorld();
        CurrentBundleVersion.SetChannel(channel);
        HUDFPS.ShowFPS();
        var first = HUDFPS.instance;
        HUDFPS.ShowFPS();
        Assert.Equal(shown, first != null);
        // On a channel without the overlay both reads are null, which Assert.Same accepts.
        Assert.Same(first, HUDFPS.instance);
        Assert.Equal(shown ? 1 : 0, w.World.Objects.FindObjectsOfType<HUDFPS>(true).Length);
    }

    /// <summary>
    /// The upper bounds belong to the better band: 150 ms is still green and 250 ms still yellow.
    /// </summary>
    [Theory]
    [InlineData(0, "green")]
    [InlineData(150, "green")]
    [InlineData(151, "yellow")]
    [InlineData(250, "yellow")]
    [InlineData(251, "red")]
    public void Latency_colour_bands(int ms, string colour) =>
        Assert.Equal(Colour(colour), HUDFPS.PingColour(ms));

    /// <summary>
    /// The bounds go to the better band here too, but from below: 10 is already yellow and 30
    /// already green.
    /// </summary>
    [Theory]
    [InlineData(9.99f, "9.99 FPS", "red")]
    [InlineData(10f, "10.00 FPS", "yellow")]
    [InlineData(29.99f, "29.99 FPS", "yellow")]
    [InlineData(30f, "30.00 FPS", "green")]
    [InlineData(144.5f, "144.50 FPS", "green")]
    public void Frame_rate_text_and_colour_bands(float fps, string text, string colour)
    {
        using var w = new DataWorld();
        var label = UiBuilder.Label(UiBuilder.Canvas("c").Transform, "l", "");
        HUDFPS.SetRate(label, fps);
        Assert.Equal((text, Colour(colour)), (label.Text, label.Color));
    }

    /// <summary>
    /// Names other than red and yellow fall through to green, so a misspelt colour in the test data
    /// is compared with green.
    /// </summary>
    static Engine.Rendering.Color Colour(string name) => name switch { "red" => HUDFPS.Red, "yellow" => HUDFPS.Yellow, _ => HUDFPS.Green };

    [Fact]
    public void The_sample_publishes_the_mean_rate_each_interval_and_restarts_also_without_a_text()
    {
        using var w = new DataWorld();
        var overlay = Overlay(w);
        // With the frame stepped in Overlay this makes 32 frames, about 0.53 s, by which a first
        // mean must be published.
        w.World.StepFrames(31, Step);
        Assert.Equal("60.00 FPS", overlay.text!.Text);
        Assert.Equal("0 MS", overlay.pingText!.Text);
        // With no text to write to, the sample must still start again, or frames would go on
        // growing and timeleft would run out.
        overlay.text = null;
        w.World.StepFrames(29, Step);
        Assert.InRange(overlay.frames, 0, 30);
        Assert.True(overlay.timeleft > 0f);
    }

    [Fact]
    public void Paused_frames_leave_the_rate_a_number()
    {
        using var w = new DataWorld();
        var overlay = Overlay(w);
        // Ten frames pass without game time. A rate divided by a zero step would be infinite or
        // NaN and spoil the mean, so a plain 60.00 afterwards shows that they do no harm.
        w.World.Time.TimeScale = 0f;
        w.World.StepFrames(10, Step);
        w.World.Time.TimeScale = 1f;
        w.World.StepFrames(40, Step);
        Assert.Equal("60.00 FPS", overlay.text!.Text);
    }

    [Fact]
    public void The_map_label_shows_the_layout_and_mission_and_is_emptied_after_the_battle()
    {
        using var w = new DataWorld();
        var overlay = Overlay(w);
        EventManager.Trigger("map_info_display", "sump_crossing", "skirmish");
        Assert.Equal("sump_crossing - skirmish", overlay.mapInfoLabel!.Text);
        EventManager.Trigger("map_info_clear");
        Assert.Equal("", overlay.mapInfoLabel.Text);
    }

    [Fact]
    public void The_log_button_is_off_while_the_viewer_is_open_and_back_a_fixed_step_after_it_closes()
    {
        using var w = new DataWorld();
        HUDFPS.SetButtonActive(false);
        var overlay = Overlay(w);
        Log.Info("a line for the viewer");
        var viewer = GameObject.FindObjectOfType<LogViewer>(true)!;
        overlay.Show();
        Assert.True(viewer.Showing);
        Assert.False(overlay.button!.Interactable);
        Assert.Contains("a line for the viewer", viewer.lines!.Text);
        // Show is called again while the viewer is open; one Hide must still be enough to bring
        // the button back.
        overlay.Show();
        viewer.Hide();
        Assert.False(overlay.button.Interactable);
        w.World.StepFrames(2, Step);
        Assert.True(overlay.button.Interactable);
    }

    [Fact]
    public void A_debug_panel_toggled_twice_is_as_it_was()
    {
        using var w = new DataWorld();
        var panel = new GameObject("Debug").AddComponent<DebugPanel>();
        panel.Toggle();
        Assert.False(panel.GameObject.ActiveSelf);
        panel.Toggle();
        Assert.True(panel.GameObject.ActiveSelf);
    }
}
