using Engine;

namespace ZR.Platform;

/// <summary>The install-attribution service; on the desktop there is none, so each call only leaves a log line.</summary>
public static class AttributionService
{
    public static void SetIsDebug(bool debug) => Log.Info($"attribution: debug {debug}");

    public static void Init(string devKey, string appId, object? conversionReceiver) =>
        Log.Info($"attribution: initialised for app {appId}{(conversionReceiver != null ? " with conversion callbacks" : "")}");

    public static void SetCustomerUserId(string id) { }

    public static void StartSDK() => Log.Info("attribution: started");

    public static void UpdateServerUninstallToken(string token) { }

    public static void AFLog(string name, string text) => Log.Info($"attribution {name}: {text}");
}
