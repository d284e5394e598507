/*
 * Builds the JSON body that PutDevice sends with PUT "game", reading the current platform,
 * language and build values afresh on each call and keeping no state.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using ZR.Platform;

namespace ZR.Network;

public static partial class GameApi
{
    /// <summary>
    /// Sent as JSON text, not as a number, under "versions"."save".
    /// </summary>
    public const string SaveVersion = "19";

    /// <summary>The device and version description sent with PUT "game".</summary>
    public static JsonObject DeviceDescription()
    {
        var platform = DevicePlatform.Current;
        var device = platform.Device;
        var graphics = device.Graphics;
        // Device and graphics types go out as enum member names, so renaming a member changes the
        // body, while "graphicsTier" goes as its integer, so renumbering does. "build" and
        // "bundle" are text formatted invariantly, whatever the player's locale. "flags" is the
        // client's own mask, the one SetFlags later ANDs with the server's: client 3 and server 6
        // leave 2.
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
                ["build"] = GameSocket.Build.ToString(CultureInfo.InvariantCulture),
                ["save"] = SaveVersion,
                ["bundle"] = Loader.GetBundleVersion().ToString(CultureInfo.InvariantCulture),
                ["flags"] = SupportedFeatureFlags.Get(),
            },
        };
    }
}
