/// <summary>One local notification: seconds from now, and its translated title and message.</summary>
public sealed class NotificationData
{
    public double delay;
    public string title = "";
    public string message = "";

    public NotificationData() { }

    public NotificationData(double delay, string title, string message)
    {
        this.delay = delay;
        this.title = title;
        this.message = message;
    }
}
