/*
 * The contract through which Notify schedules a notification or cancels all of them together.
 */
namespace ZR.Platform;

/// <summary>The device's scheduled local notifications.</summary>
public interface ILocalNotifications
{
    void Schedule(double delaySeconds, string title, string message, string smallIcon, string largeIcon, Engine.Rendering.Color accent);
    void CancelAll();
}
