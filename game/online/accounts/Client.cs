using Engine;
using ZR.Platform;
using ZR.Tech;

/// <summary>
/// Signs the player in: picks the account platform, signs in there, authenticates with the backend (which hands out
/// the session token), uploads the device description and tells its caller. A failed sign-in ends on the "start"
/// screen.
/// </summary>
public sealed partial class Client
{
    public const string userIdKey = "userID";
    public const string platformKey = "platform";
    public const string noAuthKey = "noauth";

    public const string Google = "google";
    public const string Apple = "apple";
    public const string Portal = "portal";
    public const string Nintendo = "nintendo";

    sealed class State
    {
        public Client? instance;
        public string socialPlatform = "";
        public bool authenticated;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    Action<bool>? onFinish;
    RoutineHandle? routine;

    public static Client? instance => S.Value.instance;

    public static Client Create() => S.Value.instance ??= new Client();

    /// <summary>The last sign-in reached the backend and the device upload succeeded; cleared by <see cref="SignOut"/>.</summary>
    public static bool Authenticated
    {
        get => S.Value.authenticated;
        set => S.Value.authenticated = value;
    }

    public static string GetSocialPlatform() => S.Value.socialPlatform;

    /// <summary>The platforms this system offers, in order.</summary>
    public static IReadOnlyList<string> GetAvailableSocialPlatforms() => CurrentBundleVersion.platform switch
    {
        SupportedPlatforms.Switch => new[] { Nintendo },
        SupportedPlatforms.Android => new[] { Google, Portal },
        SupportedPlatforms.iOS => new[] { Apple, Portal },
        _ => new[] { Portal },
    };

    /// <summary>Makes the named platform the active social platform and keeps the name.</summary>
    public static void SetSocialPlatform(string platform)
    {
        switch (platform)
        {
            case Portal:
                Social.Active = new PortalPlatform();
                break;
            case Nintendo:
                Social.Active = new SwitchPlatform();
                break;
            case Google:
                GameDebug.LogWarning("the games service is not available on this system");
                break;
        }
        S.Value.socialPlatform = platform ?? "";
    }

    /// <summary>Signs out of the platform and forgets the session.</summary>
    public static void SignOut()
    {
        if (S.Value.socialPlatform == Portal && Social.Active is PortalPlatform portal) portal.SignOut();
        Api.ClearToken();
        Authenticated = false;
        GameSettings.SetString(userIdKey, "");
        GameSettings.SetString(platformKey, "");
    }

    public void SetNoAuthFlag() => GameSettings.SetBoolean(noAuthKey, true);

    public void ClearNoAuthFlag() => GameSettings.DeleteKey(noAuthKey);
}
