/*
 * Checks that a layer stuck in a state tagged as an action is sent back to its default state once
 * WatchdogSeconds have run out, and that process-wide settings fill in where an animator has none
 * of its own. The watchdog tests build a controller, create the animator inside a World, settle it
 * with one Advance, fire a trigger and step fixed times until the current state can be checked.
 * The settings test writes static values, so it sits in a collection that does not run in parallel
 * and restores them at the end.
 */
using Engine.Animation;
using static Engine.Tests.Animation.AnimTestKit;

namespace Engine.Tests.Animation;

public class WatchdogTests
{
    /// <summary>"Shoot" loops forever (content forgot its exit); "Pose" is untagged and also has no exit.</summary>
    static AnimatorController Stuck() => new ControllerBuilder("stuck").Trigger("shoot").Trigger("pose")
        .Clip(Clip("loop", 0.4f, true))
        .Layer("Base", l => l
            .State("Idle", s => s.Clip("loop"))
            .State("Shoot", s => s.Clip("loop").Tag("Action").Behaviour<RecordingBehaviour>())
            .State("Pose", s => s.Clip("loop").Tag("Idle"))
            .AnyState("Shoot", t => t.If("shoot"))
            .AnyState("Pose", t => t.If("pose")))
        .Build();

    [Theory]
    [InlineData(2f, 0.1f, 20)]
    [InlineData(30f, 0.5f, 60)]
    [InlineData(1f, 3f, 1)]     // one long frame
    public void Action_state_is_forced_out_after_the_timeout_with_its_exit_and_a_log_line(float timeout, float dt, int updates)
    {
        using var world = new World();
        using var capture = new LogCapture();
        var (a, log) = Create(Stuck(), setup: x => x.WatchdogSeconds = timeout);
        a.Advance(dt);
        a.SetTrigger("shoot");
        a.Advance(dt);
        Assert.Equal("Shoot", a.Current());
        // Time counts from the update after the one that enters Shoot: 20 × 0.1 s makes 2 s, so 19
        // updates still leave it there. In the 3 s row this runs no updates, which shows that the
        // long entering frame itself does not count.
        a.Run(updates - 1, dt);
        Assert.Equal("Shoot", a.Current());
        a.Advance(dt);
        Assert.Equal("Idle", a.Current());
        // Update lines are dropped because their number differs per row; what remains shows that
        // the forced exit ran the behaviour's exit callback once.
        Assert.Equal(new[] { "enter Shoot", "exit Shoot" }, log.Lines.Where(x => !x.StartsWith("update")));
        Assert.Contains(capture.Errors, e => e.Contains("watchdog") && e.Contains("Base.Shoot"));
    }

    [Theory]
    [InlineData("pose", 10f, "Pose")]    // not an action: left alone
    [InlineData("shoot", 0f, "Shoot")]   // watchdog off
    public void Watchdog_ignores_other_states_and_can_be_off(string trigger, float timeout, string expected)
    {
        using var world = new World();
        var (a, _) = Create(Stuck(), setup: x => x.WatchdogSeconds = timeout);
        a.Advance(0.1f);
        a.SetTrigger(trigger);
        // Covers 40 s, four times the 10 s timeout. A timeout of 0 switches the watchdog off
        // instead of firing at once.
        a.Run(400, 0.1f);
        Assert.Equal(expected, a.Current());
    }

    [Fact]
    public void The_action_tag_is_configurable()
    {
        using var world = new World();
        // "Idle" here is the tag on Pose, not the state named Idle, which has no tag. The first of
        // the 12 updates enters Pose and the other 11 give 1.1 s, just over the timeout.
        var (a, _) = Create(Stuck(), setup: x => { x.WatchdogSeconds = 1f; x.ActionTag = "Idle"; });
        a.Advance(0.1f);
        a.SetTrigger("pose");
        a.Run(12, 0.1f);
        Assert.Equal("Idle", a.Current());
    }
}

[CollectionDefinition(nameof(AnimatorGlobals), DisableParallelization = true)]
public sealed class AnimatorGlobals { }

/// <summary>Touches the process-wide settings, so it runs alone.</summary>
[Collection(nameof(AnimatorGlobals))]
public class AnimatorSettingsTests
{
    [Fact]
    public void Process_wide_settings_apply_unless_an_animator_overrides_them()
    {
        // Read before the try, so the finally block can restore them even when an assertion
        // throws.
        float scale = AnimatorSettings.ClipLengthScale, watchdog = AnimatorSettings.WatchdogSeconds;
        try
        {
            AnimatorSettings.ClipLengthScale = 0f;
            AnimatorSettings.WatchdogSeconds = 1f;
            using var world = new World();
            var c = new ControllerBuilder("g").Clip(Clip("long", 10f))
                .Layer("Base", l => l.State("A", s => s.Clip("long").Tag("Action").To("B", t => t.ExitTime(1f))).State("B", s => s.Clip("long").Tag("Action")))
                .Build();
            // Null means "use the process-wide value". So the first animator gets length scale 0
            // and passes its exit time at once, while the second keeps the full 10 s clip and is
            // still in A after 0.2 s.
            var (a, _) = Create(c, setup: x => { x.ClipLengthScale = null; x.WatchdogSeconds = null; });
            var (b, _) = Create(c, setup: x => { x.ClipLengthScale = 1f; x.WatchdogSeconds = null; });
            a.Run(2, 0.1f);
            b.Run(2, 0.1f);
            Assert.Equal("B", a.Current());
            Assert.Equal("A", b.Current());
            Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).Length);
            b.Run(10, 0.1f); // watchdog after 1 s brings it back to A, the default
            Assert.Equal("A", b.Current());
            // NaN is not kept: the setting reads back as 1, not as the 0 set earlier.
            AnimatorSettings.ClipLengthScale = float.NaN;
            Assert.Equal(1f, AnimatorSettings.ClipLengthScale);
        }
        finally
        {
            AnimatorSettings.ClipLengthScale = scale;
            AnimatorSettings.WatchdogSeconds = watchdog;
        }
    }
}
