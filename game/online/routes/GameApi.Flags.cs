namespace ZR.Network;

public static partial class GameApi
{
    /// <summary>The server's feature bits masked by the client's; 0 until "connected" reports them.</summary>
    public static int featureFlags => S.Value.featureFlags;

    public static void SetFlags(int flags) => S.Value.featureFlags = flags & SupportedFeatureFlags.Get();

    /// <summary>The features of "connected" as the server sent them.</summary>
    public static void SetServerFlags(int flags) => SetFlags(flags);

    public static bool HasFlag(FeatureFlags flag) => (S.Value.featureFlags & (int)flag) != 0;
}
