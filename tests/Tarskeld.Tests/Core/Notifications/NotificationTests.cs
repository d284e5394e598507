/*
 * Checks which local notifications are pending once the world is paused, and that resuming or
 * cancelling clears them. Each test builds a CoreWorld, and those that pause it first let Setup
 * add the components and texts. SendPause(true) then fills w.Notifications.Pending, and
 * SendPause(false) empties it. Delays are in seconds and are measured against the world's own wall
 * clock, so the expected values can be exact.
 */
using ZR.Network;
using Engine;
using Tarskeld.Tests.Core.Support;

namespace Tarskeld.Tests.Core.Notifications;

public class NotificationTests
{
    /// <summary>The relay with the builder, then the sender, as start-up makes them.</summary>
    static void Setup(CoreWorld w)
    {
        new GameObject("Bootstrap").AddComponent<ApplicationEventManager>();
        GameController.Instance.GameObject.AddComponent<DrevanholmNotifications>();
        new GameObject("Notify").AddComponent<Notify>();
        // The names between double underscores are filled in per entry: a squad called Red turns
        // this title into "Red is back".
        Localisation.SetText("t.task.timer.title", "__task__ is back");
        Localisation.SetText("t.injury.timer.title", "Healed");
        Localisation.SetText("t.injury.timer.message", "__ganger__ is fit again");
        Localisation.SetText("t.critical.timer.title", "Recovered");
        Localisation.SetText("t.critical.timer.message", "__ganger__ pulled through");
        Localisation.SetText("t.notify.title", "Come back");
        Localisation.SetText("t.notify.message", "Your gang waits");
    }

    /// <summary>
    /// Whole Unix seconds from the world's clock, the unit of injury_time, so an injury set to
    /// Now(w) + 600 must come out as a delay of 600.
    /// </summary>
    static long Now(CoreWorld w) => w.WallClock.GetUtcNow().ToUnixTimeSeconds();

    [Fact]
    public void A_pause_before_any_gang_schedules_only_the_reminder()
    {
        using var w = new CoreWorld();
        Setup(w);
        // No gang has been made active, so only the reminder is left, 86400 seconds or 24 hours
        // ahead.
        w.World.SendPause(true);
        var only = Assert.Single(w.Notifications.Pending);
        Assert.Equal((86400.0, "Come back", "Your gang waits"), (only.DelaySeconds, only.Title, only.Message));
    }

    [Fact]
    public void Running_squads_and_healing_fighters_are_scheduled_in_list_order_before_the_reminder()
    {
        using var w = new CoreWorld();
        Setup(w);
        // The message key ends in the task's name, so this text is used for squads on a Medic
        // task.
        Localisation.SetText("t.task.timer.message.Medic", "Medics done");
        GameApi.SetServerFlags((int)FeatureFlags.INJURY_TIMERS);
        // Squad timers count in minutes: 30 becomes 1800 seconds. Timers of 0 and -1, an injury
        // time already past and a fighter without an injury must all yield nothing.
        GameController.SetActiveGang(new Gang
        {
            squads =
            {
                new Squad { name = "Red", task = CycleTaskType.Medic, timer = 30 },
                new Squad { name = "Idle", task = CycleTaskType.Mission, timer = 0 },
                new Squad { name = "None", task = CycleTaskType.Mission, timer = -1 },
            },
            characters =
            {
                new Ganger { name = "Vex", injury = 1, injury_time = Now(w) + 600, critical = 2 },
                new Ganger { name = "Orla", injury = 1, injury_time = Now(w) + 7200 },
                new Ganger { name = "Past", injury = 1, injury_time = Now(w) - 5 },
                new Ganger { name = "Fine" },
            },
        });

        w.World.SendPause(true);

        // Vex has both injury and critical set and gets the critical texts. Squads come before
        // fighters, and the order is not by delay, since 1800 stands before 600.
        Assert.Equal(new[]
        {
            (1800.0, "Red is back", "Medics done"),
            (600.0, "Recovered", "Vex pulled through"),
            (7200.0, "Healed", "Orla is fit again"),
            (86400.0, "Come back", "Your gang waits"),
        }, w.Notifications.Pending.Select(n => (n.DelaySeconds, n.Title, n.Message)));
        Assert.Empty(Notify.notifications);
    }

    [Fact]
    public void Without_injury_timers_no_injury_is_scheduled()
    {
        using var w = new CoreWorld();
        Setup(w);
        // SetServerFlags is not called here, so an injury that would otherwise be due in 600
        // seconds is left out and the single entry is the reminder.
        GameController.SetActiveGang(new Gang { characters = { new Ganger { name = "Vex", injury = 3, injury_time = Now(w) + 600 } } });
        w.World.SendPause(true);
        Assert.Single(w.Notifications.Pending);
    }

    [Fact]
    public void Resume_cancels_everything_and_the_next_pause_schedules_a_fresh_set()
    {
        using var w = new CoreWorld();
        Setup(w);
        w.World.SendPause(true);
        w.World.SendPause(false);
        Assert.Empty(w.Notifications.Pending);
        // Had the resume left the first reminder in place, this second pause would make two.
        w.World.SendPause(true);
        Assert.Single(w.Notifications.Pending);
    }

    [Fact]
    public void Cancel_clears_what_an_earlier_run_left()
    {
        using var w = new CoreWorld();
        // Scheduled directly on the platform queue, so Notify has no entry of its own for it and
        // Cancel must clear the queue itself.
        w.Notifications.Schedule(5, "old", "old", "", "", Engine.Rendering.Color.White);
        Notify.Cancel();
        Assert.Empty(w.Notifications.Pending);
    }
}
