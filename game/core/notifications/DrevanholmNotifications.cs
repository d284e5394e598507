/*
 * Turns the state of the active gang into queued notifications each time the application pauses.
 * OnPause reads the squads and, behind a feature flag, the injured characters, and passes the
 * entries to Notify, whose own pause handler hands them to the device. The relay calls its
 * subscribers in the order they subscribed, so entries go out in the same pause only if this
 * component subscribed before Notify.
 */
using Engine;

/// <summary>Builds the local notifications when the game is paused: running squad tasks, healing injuries, a daily reminder.</summary>
public sealed class DrevanholmNotifications : Component
{
    public const double ReminderDelay = 86400;

    protected override void Awake()
    {
        if (ApplicationEventManager.Instance is { } relay) relay.pauseEvent += OnPause;
    }

    protected override void OnDestroy()
    {
        if (ApplicationEventManager.Instance is { } relay) relay.pauseEvent -= OnPause;
    }

    public void OnPause(bool pauseStatus)
    {
        if (!pauseStatus) return;
        // Without an active gang only the daily reminder is queued.
        if (GameApi.ActiveGang is { } gang)
        {
            foreach (var squad in gang.squads)
            {
                if (squad.timer <= 0) continue;
                var title = Localisation.GetString("t.task.timer.title", new Dictionary<string, string> { ["task"] = squad.GetName() });
                var message = Localisation.GetString("t.task.timer.message." + squad.task);
                // The delay is in seconds, so the timer is scaled by 60: a timer of 90 gives 5400.
                Notify.AddNotification(new NotificationData(squad.timer * 60.0, title, message));
            }
            if (GameApi.HasFlag(FeatureFlags.INJURY_TIMERS))
            {
                foreach (var ganger in gang.characters)
                {
                    long left = ganger.injuryLeft();
                    // Zero or less means nothing is left to heal; a positive value is used as the
                    // delay unscaled, unlike the squad timer.
                    if (left <= 0) continue;
                    bool critical = ganger.critical > 0;
                    var args = new Dictionary<string, string> { ["ganger"] = ganger.name ?? "" };
                    var title = Localisation.GetString(critical ? "t.critical.timer.title" : "t.injury.timer.title");
                    var message = Localisation.GetString(critical ? "t.critical.timer.message" : "t.injury.timer.message", args);
                    Notify.AddNotification(new NotificationData(left, title, message));
                }
            }
        }
        Notify.AddNotification(new NotificationData(ReminderDelay, Localisation.GetString("t.notify.title"), Localisation.GetString("t.notify.message")));
    }
}
