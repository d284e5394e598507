/*
 * Puts the build, release channel, open menu and current mission into crash reports. Awake hooks
 * AddAttributes into the client, which calls it whenever a report is prepared, so the values
 * describe that moment and not start-up.
 */
using System.Globalization;
using Engine;
using ZR.Platform;

/// <summary>Adds the game's attributes to every crash report of the client on the same object.</summary>
public sealed class CrashReportSetup : Component
{
    protected override void Awake()
    {
        var client = GetComponent<CrashReportClient>();
        if (client == null) return;
        client.BeforeSend = AddAttributes;
        client.SkipFilter = () => false;
    }

    static void AddAttributes(Dictionary<string, string> attributes)
    {
        attributes["build"] = CurrentBundleVersion.build;
        attributes["environment"] = ServerSettings.GetReleaseChannel();
        attributes["menu"] = MenuSystem.GetActiveMenuScreenName();
        // Outside the "map" scene, or on it without a mission, the value is "0".
        attributes["match"] = World.Current.Scenes.ActiveScene.Name == "map"
            ? (Scenario.mission?.id ?? 0).ToString(CultureInfo.InvariantCulture) : "0";
    }
}
