/*
 * Collects notifications in a per-world list that other code fills through the static
 * AddNotification, with no reference to the component. On pause the component passes the list to
 * the current device service and empties it; on resume it cancels what that service holds. An
 * entry added while the game runs therefore waits for the next pause.
 */
using Engine;
using Engine.Rendering;
using ZR.Platform;
using ZR.Tech;

/// <summary>Owns the notification queue: schedules it with the device on pause and cancels everything on resume.</summary>
public sealed class Notify : Component
{
    public const string SmallIcon = "icon_small";
    public const string LargeIcon = "icon_large";

    sealed class State
    {
        public readonly List<NotificationData> notifications = new();
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static List<NotificationData> notifications => S.Value.notifications;

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        if (ApplicationEventManager.Instance is { } relay) relay.pauseEvent += OnPause;
    }

    protected override void OnDestroy()
    {
        if (ApplicationEventManager.Instance is { } relay) relay.pauseEvent -= OnPause;
    }

    public static void AddNotification(NotificationData notification) => notifications.Add(notification);

    public void Send()
    {
        foreach (var n in notifications) SendNotification(n);
        // Emptied so that the next pause does not schedule the same entries again.
        notifications.Clear();
    }

    public void SendNotification(NotificationData notification) =>
        LocalNotifications.Service.Schedule(notification.delay, notification.title, notification.message, SmallIcon, LargeIcon, Color.White);

    /// <summary>
    /// Reaches only what the service already holds; entries still in the queue stay there.
    /// </summary>
    public static void Cancel() => LocalNotifications.Service.CancelAll();

    public void OnPause(bool pause)
    {
        if (pause) Send();
        else Cancel();
    }
}
