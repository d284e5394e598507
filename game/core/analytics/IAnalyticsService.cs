namespace ZR.Platform;

/// <summary>The analytics service the game reports to.</summary>
public interface IAnalyticsService
{
    bool Started { get; }
    /// <summary>The service's id for this player.</summary>
    string UserId { get; }
    /// <summary>"AMAZON" or empty.</summary>
    string Platform { get; set; }
    /// <summary>Starts recording; environment 1 is live, 0 development.</summary>
    void Start(IReadOnlyDictionary<string, string> configuration, int environment);
    void Record(AnalyticsEvent analyticsEvent);
    void RegisterForPushNotifications();
    /// <summary>Answers with (identifier, tracking allowed, error text or empty).</summary>
    void RequestAdvertisingId(Action<string, bool, string> answer);
}
