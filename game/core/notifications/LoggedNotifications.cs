using Engine;

namespace ZR.Platform;

/// <summary>The desktop has no scheduled notifications: each one is logged, and kept until cancelled.</summary>
public sealed class LoggedNotifications : ILocalNotifications
{
    public sealed record Scheduled(double DelaySeconds, string Title, string Message);

    readonly List<Scheduled> _pending = new();

    public IReadOnlyList<Scheduled> Pending => _pending;

    public void Schedule(double delaySeconds, string title, string message, string smallIcon, string largeIcon, Engine.Rendering.Color accent)
    {
        _pending.Add(new Scheduled(delaySeconds, title, message));
        Log.Info($"notification in {delaySeconds:0} s: {title}");
    }

    public void CancelAll() => _pending.Clear();
}
