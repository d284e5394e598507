using ZR.Tech;

/// <summary>
/// Stand-in for the platform selector dialog of the front-end screens: a list of one name answers at once; a longer
/// list waits in <see cref="Pending"/> until <see cref="Choose"/> (the player's pick).
/// </summary>
public static class SocialSelectorDialog
{
    sealed class State
    {
        public IReadOnlyList<string>? pending;
        public Action<string>? callback;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static IReadOnlyList<string>? Pending => S.Value.pending;

    public static void ShowDialog(IReadOnlyList<string> platforms, Action<string> callback)
    {
        if (platforms.Count == 1)
        {
            callback(platforms[0]);
            return;
        }
        S.Value.pending = platforms;
        S.Value.callback = callback;
    }

    public static void Choose(string platform)
    {
        var callback = S.Value.callback;
        S.Value.pending = null;
        S.Value.callback = null;
        callback?.Invoke(platform);
    }
}
