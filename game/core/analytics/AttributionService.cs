using Engine;

namespace ZR.Platform;

/// <summary>What hears the attribution service's conversion answers.</summary>
public interface IConversionListener
{
    void ConversionDataReceived(string data);
    void ConversionDataFailed(string error);
    void AppOpenAttributed(string data);
    void AppOpenAttributionFailed(string error);
}

/// <summary>The install-attribution service; on the desktop there is none, so each call only leaves a log line.</summary>
public static class AttributionService
{
    public static void SetDebugMode(bool debug) => Log.Info($"attribution: debug {debug}");

    /// <summary>Sets the service up for the build's key and app; a listener, when given, hears the conversion answers.</summary>
    public static void Initialise(string devKey, string appId, IConversionListener? listener) =>
        Log.Info($"attribution: initialised for app {appId}{(listener != null ? " with conversion callbacks" : "")}");

    public static void SetCustomerUserId(string id) { }

    public static void Start() => Log.Info("attribution: started");

    /// <summary>The push registration token, which the service uses to measure uninstalls.</summary>
    public static void SetUninstallToken(string token) { }

    /// <summary>A line of the service's own log, under the name of what it reports.</summary>
    public static void WriteLog(string name, string text) => Log.Info($"attribution {name}: {text}");
}
