/*
 * Pins the contract of the static EventManager: string keys, handlers called in subscription
 * order, and a handler list that stays fixed while a trigger runs. Each test opens a World, which
 * gives it a bus without earlier subscriptions, then subscribes, triggers and compares recorded
 * calls. Recorder supplies handlers that can be unsubscribed again, which needs the same method on
 * the same target; lambdas serve where no removal is needed.
 */
using Engine;

namespace Tarskeld.Tests.Core.Events;

public class EventManagerTests
{
    /// <summary>
    /// Notes calls as "name:key". Given a shared list, several recorders write into one, so their
    /// order relative to each other can be checked; otherwise each keeps its own.
    /// </summary>
    sealed class Recorder
    {
        public readonly List<string> Calls = new();
        readonly string _name;
        public Recorder(string name, List<string>? shared = null)
        {
            _name = name;
            if (shared != null) Calls = shared;
        }
        public void Handle(string key, object[] args) => Calls.Add(_name + ":" + key);
    }

    [Fact]
    public void Handlers_run_in_subscription_order_with_the_same_arguments()
    {
        using var world = new World();
        var calls = new List<string>();
        object[]? seenA = null, seenB = null;
        EventManager.Subscribe("start_turn", (k, a) => { calls.Add("a"); seenA = a; });
        EventManager.Subscribe("start_turn", (k, a) => { calls.Add("b"); seenB = a; });
        var args = new object[] { 42 };

        EventManager.Trigger("start_turn", args);

        Assert.Equal(new[] { "a", "b" }, calls);
        // The handlers receive the caller's array itself, not a copy, so a change made by one
        // would be visible to the next and to the caller.
        Assert.Same(args, seenA);
        Assert.Same(args, seenB);
    }

    [Fact]
    public void A_trigger_of_an_unknown_key_calls_nobody_and_does_not_add_it()
    {
        using var world = new World();
        EventManager.Trigger("never", Array.Empty<object>());
        Assert.False(EventManager.HasKey("never"));

        // Register is what makes a key known without a handler; triggering alone does not, as the
        // assert above shows.
        EventManager.Register("registered");
        EventManager.Trigger("registered", Array.Empty<object>());
        Assert.True(EventManager.HasKey("registered"));
        Assert.Equal(0, EventManager.HandlerCount("registered"));
    }

    [Fact]
    public void A_handler_subscribed_twice_runs_twice_and_one_unsubscribe_removes_one()
    {
        using var world = new World();
        var r = new Recorder("r");
        EventManager.Subscribe("k", r.Handle);
        EventManager.Subscribe("k", r.Handle);
        EventManager.Trigger("k", Array.Empty<object>());
        Assert.Equal(2, r.Calls.Count);

        // A new delegate for the same method and target is equal to the subscribed one.
        EventManager.Unsubscribe("k", new EventAction(r.Handle));
        EventManager.Trigger("k", Array.Empty<object>());
        // Two calls from the first trigger plus one from the second make 3: one unsubscribe took
        // away one of the two equal entries.
        Assert.Equal(3, r.Calls.Count);
    }

    [Fact]
    public void Changes_made_during_a_trigger_take_effect_from_the_next_trigger()
    {
        using var world = new World();
        var calls = new List<string>();
        var late = new Recorder("late", calls);
        var added = new Recorder("added", calls);
        // This handler edits the list it is being called from. In the first trigger late still
        // runs and added does not, so the dispatch works on the handlers as they stood at its
        // start.
        EventManager.Subscribe("k", (key, a) =>
        {
            calls.Add("first");
            EventManager.Unsubscribe("k", late.Handle);
            EventManager.Subscribe("k", added.Handle);
        });
        EventManager.Subscribe("k", late.Handle);

        EventManager.Trigger("k", Array.Empty<object>());
        Assert.Equal(new[] { "first", "late:k" }, calls);

        calls.Clear();
        EventManager.Trigger("k", Array.Empty<object>());
        // The first handler subscribes added again on each trigger, so the subscriptions keep
        // growing; the comparison looks at just the first two calls.
        Assert.Equal(new[] { "first", "added:k" }, calls.Take(2));
    }

    [Fact]
    public void Keys_differing_in_case_are_different_keys()
    {
        using var world = new World();
        var calls = new List<string>();
        EventManager.Subscribe("PlayMenu", (k, a) => calls.Add(k));
        EventManager.Trigger("playmenu", Array.Empty<object>());
        Assert.Empty(calls);
        EventManager.Trigger("PlayMenu", Array.Empty<object>());
        Assert.Equal(new[] { "PlayMenu" }, calls);
    }

    [Fact]
    public void A_throwing_handler_stops_the_dispatch_and_reaches_the_caller()
    {
        using var world = new World();
        var calls = new List<string>();
        EventManager.Subscribe("k", (k, a) => calls.Add("one"));
        EventManager.Subscribe("k", (k, a) => throw new InvalidOperationException("boom"));
        EventManager.Subscribe("k", (k, a) => calls.Add("three"));

        // The exception passes through Trigger unchanged, so the caller must be ready for it and
        // the handlers behind the throwing one are skipped.
        var e = Assert.Throws<InvalidOperationException>(() => EventManager.Trigger("k", Array.Empty<object>()));
        Assert.Equal("boom", e.Message);
        Assert.Equal(new[] { "one" }, calls);
    }

    [Fact]
    public void Unsubscribing_what_is_not_there_changes_nothing()
    {
        using var world = new World();
        var r = new Recorder("r");
        EventManager.Unsubscribe("absent", r.Handle);
        EventManager.Subscribe("k", r.Handle);
        // Same method but a different target, so the delegates are not equal and the subscription
        // of r stays.
        EventManager.Unsubscribe("k", new Recorder("other").Handle);
        EventManager.Trigger("k", Array.Empty<object>());
        Assert.Single(r.Calls);
        Assert.False(EventManager.HasKey("absent"));
    }

    [Fact]
    public void Worlds_have_separate_buses()
    {
        var calls = new List<string>();
        using (var first = new World())
        {
            // The subscription is left in place on purpose: only the change of world may get rid
            // of it, so a leftover handler would show up in the list.
            EventManager.Subscribe("k", (k, a) => calls.Add("first"));
        }
        using var second = new World();
        EventManager.Trigger("k", Array.Empty<object>());
        Assert.Empty(calls);
    }
}
