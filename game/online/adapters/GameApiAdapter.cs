/*
 * Sends the player-record GET and the device PUT over the game socket and answers each through one
 * callback. Both replies pass through Complete, which applies a successful reply, reports a
 * failure and only then calls back, so a caller of Get that hears no error finds
 * PlayerInfoManager.Info already replaced. The class keeps no state of its own: the PUT body is
 * gathered afresh from the device and the build on each call.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine;
using ZR.Platform;
using Net = ZR.Network;

/// <summary>
/// The two player-level routes that sign-in and the player record need ("game": GET and the device PUT), until the
/// game routes exist; then their GameApi operations take over.
/// </summary>
public static class GameApiAdapter
{
    public const string Route = "game";
    public const string SaveVersion = "19";

    /// <summary>GET "game": the reply replaces the held player record, with every gang's date text filled.</summary>
    public static void Get(Action<Net.SocketResult?>? callback)
    {
        Net.GameSocket.Get(Route, (err, response) => Complete(err, callback, () =>
        {
            // Parsing and date filling come before the assignment, so a reply that throws in
            // either step leaves the held record as it was.
            var info = PlayerInfo.Parse(response.payload);
            info.FillGangDates();
            PlayerInfoManager.Info = info;
        }));
    }

    /// <summary>PUT "game" with the device and version description.</summary>
    public static void PutDevice(Action<Net.SocketResult?>? callback)
    {
        // The reply body is ignored; the absence of an error is the whole success signal, so there
        // is nothing to apply.
        Net.GameSocket.Put(Route, DeviceDescription().ToJsonString(), (err, _) => Complete(err, callback, () => { }));
    }

    public static JsonObject DeviceDescription()
    {
        var platform = DevicePlatform.Current;
        var device = platform.Device;
        var graphics = device.Graphics;
        return new JsonObject
        {
            ["anid"] = device.UniqueId,
            ["device"] = new JsonObject
            {
                ["name"] = device.DeviceName,
                ["type"] = device.DeviceType.ToString(),
                ["hardwareVersion"] = device.DeviceModel,
                ["operatingSystem"] = device.OperatingSystem,
                ["operatingSystemVersion"] = device.OperatingSystemVersion,
                ["systemMemorySize"] = device.SystemMemoryMB,
                ["graphicsDeviceName"] = graphics.DeviceName,
                ["graphicsDeviceType"] = graphics.DeviceType.ToString(),
                ["graphicsMemorySize"] = graphics.MemoryMB,
                ["supportsInstancing"] = graphics.SupportsInstancing,
                ["graphicsTier"] = (int)platform.Quality.ActiveTier,
                ["systemLanguage"] = Localisation.GetLanguagePref(),
                ["platform"] = CurrentBundleVersion.platform,
            },
            ["versions"] = new JsonObject
            {
                ["version"] = CurrentBundleVersion.version,
                ["build"] = Net.GameSocket.Build.ToString(CultureInfo.InvariantCulture),
                ["save"] = SaveVersion,
                ["bundle"] = Loader.GetBundleVersion().ToString(CultureInfo.InvariantCulture),
                ["flags"] = SupportedFeatureFlags.Get(),
            },
        };
    }

    /// <summary>
    /// On success result stays null and nothing is reported. If apply throws, the exception becomes
    /// a -1111 result, so the caller still gets its answer.
    /// </summary>
    static void Complete(Net.SocketResult? err, Action<Net.SocketResult?>? callback, Action apply)
    {
        var result = err;
        try
        {
            if (err == null) apply();
            result?.ReportError();
        }
        catch (Exception e)
        {
            Log.Error("game reply unreadable: " + e.Message);
            result = Net.SocketResult.FromException(e);
        }
        // Outside the try, so an exception thrown by the callback is not mistaken for an
        // unreadable reply and does not call it twice.
        callback?.Invoke(result);
    }
}
