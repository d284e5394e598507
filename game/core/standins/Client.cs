using ZR.Tech;

/// <summary>Stand-in for the sign-in client: the name of the chosen social platform.</summary>
public static class Client
{
    sealed class State
    {
        public string socialPlatform = "";
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static string GetSocialPlatform() => S.Value.socialPlatform;

    public static void SetSocialPlatform(string name) => S.Value.socialPlatform = name ?? "";
}
