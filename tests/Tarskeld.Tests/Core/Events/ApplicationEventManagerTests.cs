using Engine;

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
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_later_relay_does_not_replace_the_first_and_stays()
    {
        using var world = new World();
        var first = new GameObject("A").AddComponent<ApplicationEventManager>();
        var second = new GameObject("B").AddComponent<ApplicationEventManager>();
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
        Assert.Contains(log.Errors, e => e.Contains("boom"));
    }
}
