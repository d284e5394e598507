using ZR.Tech;

namespace ZR.Platform;

/// <summary>The analytics service of the current world: a local JSON-lines file unless another is installed.</summary>
public static class Analytics
{
    sealed class State
    {
        public IAnalyticsService? service;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static IAnalyticsService Service
    {
        get => S.Value.service ??= JsonLinesAnalytics.InDataFolder();
        set => S.Value.service = value;
    }
}
