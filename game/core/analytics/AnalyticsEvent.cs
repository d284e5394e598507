namespace ZR.Platform;

/// <summary>An analytics event: a name and parameters in the order they were added.</summary>
public sealed class AnalyticsEvent
{
    public AnalyticsEvent(string name) => Name = name;

    public string Name { get; }
    public AnalyticsParams Parameters { get; } = new();

    public AnalyticsEvent Add(string key, object? value)
    {
        Parameters.Add(key, value);
        return this;
    }
}
