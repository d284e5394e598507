/*
 * Checks two HUD parts that run on the World's clock, stepped by hand so that times can be told to
 * the frame. The timer tests cover Format on its own and the shown label under slowed time; the
 * message tests follow lines from the static MessageDisplay calls through their release, expiry
 * and reuse.
 */
using Engine;
using Engine.Rendering;

namespace Tarskeld.Tests.Battle.View;

/// <summary>The turn timer's text and the message column's release timing on the virtual clock.</summary>
public sealed class HudTimingTests : IDisposable
{
    readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The text is 30 minus the elapsed seconds, rounded: 12.2 leaves 17.8 and shows 18, 20.6
    /// leaves 9.4 and shows 9.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:30")]
    [InlineData(12.2f, "00:18")]
    [InlineData(20.6f, "00:09")]
    [InlineData(29.6f, "00:00")]
    [InlineData(29.5f, "00:00")]   // 0.5 to even
    [InlineData(28.5f, "00:02")]   // 1.5 to even
    [InlineData(27.5f, "00:02")]   // 2.5 to even
    [InlineData(19.5f, "00:10")]
    [InlineData(35f, "00:00")]     // never below zero
    public void The_timer_counts_down_in_halves_to_even(float elapsed, string text) => Assert.Equal(text, TurnTimer.Format(elapsed));

    [Fact]
    public void The_timer_counts_in_unscaled_time_from_the_value_it_was_shown_with()
    {
        var obj = new GameObject(_world, "Turn Timer");
        obj.AddComponent<ScreenLabel>();
        var timer = obj.AddComponent<TurnTimer>();
        Assert.False(obj.ActiveSelf);
        TurnTimer.Show(12.2f);
        _world.Time.TimeScale = 0.25f;
        _world.StepFrames(1, 0.1f);
        Assert.Equal("00:18", timer.Text);
        // 61 frames add 6.1 s to 12.2, leaving 11.7, shown as 12. Counted at the 0.25 time scale
        // they would add only 1.525 s and show 16.
        _world.StepFrames(60, 0.1f);
        Assert.Equal("00:12", timer.Text);
        TurnTimer.Hide();
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void Messages_are_released_one_per_duration_and_held_ones_wait_for_show_queue()
    {
        var display = new GameObject(_world, "Messages").AddComponent<MessageDisplay>(d => d.duration = 1f);
        _world.StepFrames(1, 0.1f);
        MessageDisplay.QueueMessage("held");
        MessageDisplay.Show("a");
        MessageDisplay.Show("b");
        MessageDisplay.Show("c");
        var released = new List<(string, int)>();
        int frame = 0;
        var seen = new HashSet<string>();
        for (; frame < 40; frame++)
        {
            _world.StepFrames(1, 0.1f);
            foreach (var l in display.Lines)
                if (seen.Add(l.Text)) released.Add((l.Text, frame));
            // Called after frame 30's step, so the held message can first appear in frame 31,
            // although it was queued before the others.
            if (frame == 30) MessageDisplay.ShowQueue();
        }
        Assert.Equal(new[] { ("a", 0), ("b", 10), ("c", 20), ("held", 31) }, released);
        Assert.Equal(new[] { "a", "b", "c", "held" }, MessageDisplay.Shown);
    }

    [Fact]
    public void A_line_shows_for_two_and_a_half_seconds_and_is_reused()
    {
        var display = new GameObject(_world, "Messages").AddComponent<MessageDisplay>(d => d.duration = 0.5f);
        _world.StepFrames(1, 0.1f);
        MessageDisplay.Show("one");
        _world.StepFrames(1, 0.1f);
        var line = Assert.Single(display.Lines);
        // 24 frames after Show, at 2.4 s, the line still stands; the next four take it to 2.8 s,
        // past its end.
        _world.StepFrames(23, 0.1f);
        Assert.Single(display.Lines);
        _world.StepFrames(4, 0.1f);
        Assert.Empty(display.Lines);
        MessageDisplay.Show("two");
        _world.StepFrames(1, 0.1f);
        Assert.Same(line, Assert.Single(display.Lines));
        Assert.Equal("two", line.Text);
    }
}
