namespace ZR.Tech;

/// <summary>The wall clock of the game's own bookkeeping (pause times, load times, seeds); tests replace it.</summary>
public static class Clock
{
    sealed class State
    {
        public TimeProvider Provider = TimeProvider.System;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static TimeProvider Provider
    {
        get => S.Value.Provider;
        set => S.Value.Provider = value ?? TimeProvider.System;
    }

    public static DateTime UtcNow => Provider.GetUtcNow().UtcDateTime;

    public static DateTime Now => Provider.GetLocalNow().DateTime;
}
