/*
 * Checks how application signals sent to a World reach the subscribers of ApplicationEventManager,
 * and when a lost focus counts as a pause. Tests add the relay to an object, subscribe handlers
 * that write to a list, send signals and compare the list. Because a desktop window can report
 * lost focus and minimising in varying order, the relay has to merge them into one pause and one
 * resume. FocusTracker sits in front of this, turning window state and a clock into signals for
 * the world.
 */
using Engine;
using Engine.Backends;

namespace Tarskeld.Tests.Core.Events;

public class ApplicationEventManagerTests
{
    [Fact]
    public void Signals_reach_the_subscribers_in_subscription_order()
    {
        using var world = new World();
        var relay = new GameObject("Bootstrap").AddComponent<ApplicationEventManager>();
        var calls = new List<string>();
        relay.pauseEvent += p => calls.Add("first pause " + p);
        relay.pauseEvent += p => calls.Add("second pause " + p);
        relay.focusEvent += f => calls.Add("focus " + f);
        relay.quitEvent += () => calls.Add("quit");

        world.SendPause(true);
        // The relay is already paused when focus goes, so this adds just the focus call and no
        // second pause.
        world.SendFocus(false);
        world.SendPause(false);
        world.SendQuit();

        Assert.Equal(new[] { "first pause True", "second pause True", "focus False", "first pause False", "second pause False", "quit" }, calls);
    }

    [Fact]
    public void A_pause_without_subscribers_does_nothing()
    {
        using var world = new World();
        new GameObject("Bootstrap").AddComponent<ApplicationEventManager>();
        using var log = new LogCapture();
        world.SendPause(true);
        // An event without subscribers is null in C#, so raising it unguarded would throw and
        // leave an error in the log.
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_later_relay_does_not_replace_the_first_and_stays()
    {
        using var world = new World();
        var first = new GameObject("A").AddComponent<ApplicationEventManager>();
        var second = new GameObject("B").AddComponent<ApplicationEventManager>();
        // The frame gives a pending self-destruction time to happen, so the asserts show that the
        // second relay really stays while the first remains the instance.
        world.StepFrames(1);
        Assert.Same(first, ApplicationEventManager.Instance);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void A_throwing_handler_stops_that_signal_for_the_later_handlers()
    {
        using var world = new World();
        var relay = new GameObject("Bootstrap").AddComponent<ApplicationEventManager>();
        var calls = new List<string>();
        relay.pauseEvent += _ => calls.Add("one");
        relay.pauseEvent += _ => throw new InvalidOperationException("boom");
        relay.pauseEvent += _ => calls.Add("three");
        using var log = new LogCapture();

        world.SendPause(true);

        Assert.Equal(new[] { "one" }, calls);
        // The exception does not come out of SendPause; it ends up in the log. The multicast
        // delegate stops at the throwing handler, so "three" is never reached.
        Assert.Contains(log.Errors, e => e.Contains("boom"));
    }

    /// <summary>
    /// Translates the pause flag into words so that a sequence can be compared with a readable
    /// string.
    /// </summary>
    static (ApplicationEventManager Relay, List<string> Calls) Listening(World world)
    {
        var relay = new GameObject("Bootstrap").AddComponent<ApplicationEventManager>();
        var calls = new List<string>();
        relay.pauseEvent += p => calls.Add(p ? "pause" : "resume");
        return (relay, calls);
    }

    /// <summary>
    /// Each row is one way a window can lose and regain the player. Take "unfocus minimise focus
    /// restore": the first signal pauses, the second finds the game paused already, and the two
    /// returning signals together yield one resume. The last row shows that a completed pair does
    /// not block the next one.
    /// </summary>
    [Theory]
    [InlineData("unfocus focus", "pause resume")]
    [InlineData("unfocus minimise restore focus", "pause resume")]
    [InlineData("unfocus minimise focus restore", "pause resume")]
    [InlineData("minimise unfocus focus restore", "pause resume")]
    [InlineData("minimise restore", "pause resume")]
    [InlineData("unfocus focus unfocus focus", "pause resume pause resume")]
    public void On_the_desktop_a_lost_focus_pauses_once_however_the_window_gets_there(string signals, string expected)
    {
        using var world = new World();
        var (_, calls) = Listening(world);
        foreach (var signal in signals.Split(' '))
        {
            switch (signal)
            {
                case "unfocus": world.SendFocus(false); break;
                case "focus": world.SendFocus(true); break;
                case "minimise": world.SendPause(true); break;
                case "restore": world.SendPause(false); break;
            }
        }
        Assert.Equal(expected.Split(' '), calls);
    }

    [Fact]
    public void Where_the_platform_pauses_by_itself_a_lost_focus_is_only_a_focus_change()
    {
        using var world = new World();
        var (relay, calls) = Listening(world);
        // On by default, as the cases above depend on it without setting it. With it off, focus
        // signals raise no pause or resume.
        relay.focusLossPauses = false;
        world.SendFocus(false);
        world.SendFocus(true);
        Assert.Empty(calls);
    }

    [Fact]
    public void A_window_left_for_less_than_the_grace_does_not_pause()
    {
        using var world = new World();
        var (_, calls) = Listening(world);
        var window = new FocusTracker();

        // Time is passed in, so no real waiting is needed. Focus is away from 10.0 and back at
        // 10.45; the update at 10.4 raised nothing, so the grace is longer than 0.4 seconds.
        window.Update(world, focused: false, minimised: false, realSeconds: 10.0);
        window.Update(world, focused: false, minimised: false, realSeconds: 10.4);
        window.Update(world, focused: true, minimised: false, realSeconds: 10.45);
        Assert.Empty(calls);

        window.Update(world, focused: false, minimised: false, realSeconds: 20.0);
        // Reaching the grace exactly is enough to pause. The period counts from 20.0, so the
        // earlier short absence is not added to it. The return of focus then resumes without a
        // grace of its own.
        window.Update(world, focused: false, minimised: false, realSeconds: 20.0 + window.GraceSeconds);
        Assert.Equal(new[] { "pause" }, calls);
        window.Update(world, focused: true, minimised: false, realSeconds: 30.0);
        Assert.Equal(new[] { "pause", "resume" }, calls);
    }
}
