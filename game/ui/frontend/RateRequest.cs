using Engine;
using ZR.Network;
using ZR.Platform;

/// <summary>
/// The store-rating prompt, after <see cref="winCount"/> won battles outside a task cycle. Only phone stores have a
/// rating dialog; on other platforms no store entry matches and nothing shows.
/// </summary>
public sealed class RateRequest : Component
{
    public const string AppIdentifier = "com.tarskeld.game";

    /// <summary>The rating dialog's answers.</summary>
    public enum Result { Closed, Rated, Later, Declined }

    public List<BundleStoreID> storeIDs = new();
    public int winCount = 5;

    /// <summary>Shows the native dialog for a store entry; null where the platform has none (every desktop).</summary>
    public Action<BundleStoreID, Action<Result>>? nativeDialog;

    /// <summary>A won battle that is not a replay.</summary>
    public static void IncreaseWinCount() => GameSettings.SetInt("winCount", GameSettings.GetInt("winCount", 0) + 1);

    protected override void Start()
    {
        if (GameApi.ActiveGang is not { cycle_status: 0 }) return;
        if (GameSettings.GetInt("rateRequest", 1) != 1 || GameSettings.GetInt("winCount", 0) < winCount) return;
        if (GetStoreID() is not { } entry || nativeDialog == null) return;
        nativeDialog(entry, OnComplete);
    }

    public BundleStoreID? GetStoreID()
    {
        var platform = CurrentBundleVersion.platform switch
        {
            SupportedPlatforms.Android => "google",
            SupportedPlatforms.iOS => "apple",
            _ => "",
        };
        return storeIDs.FirstOrDefault(s => s.bundleID == AppIdentifier && s.platform == platform);
    }

    public void OnComplete(Result result)
    {
        if (result is Result.Rated or Result.Declined) GameSettings.SetInt("rateRequest", 0);
        else if (result == Result.Later) GameSettings.SetInt("winCount", 0);
    }
}
