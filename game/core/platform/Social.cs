using ZR.Tech;

namespace ZR.Platform;

/// <summary>The active social platform of the current world (none until the sign-in client picks one).</summary>
public static class Social
{
    sealed class State
    {
        public ISocialPlatform? active;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static ISocialPlatform? Active
    {
        get => S.Value.active;
        set => S.Value.active = value;
    }
}
