/*
 * Brings analytics up in two stages. The routine begun in Start waits for a bundle version
 * channel, then gives the current service its platform, configuration and environment and
 * registers for push messages. Update meanwhile polls the service's Started flag and, once it is
 * set, requests the advertising id a single time.
 */
using System.Collections;
using System.Xml.Linq;
using Engine;
using Engine.Content;
using ZR.Platform;

/// <summary>Starts the analytics service with its configuration and registers for push messages.</summary>
public sealed class AnalyticsStartup : Component
{
    /// <summary>The built-in text resource holding the analytics configuration (XML, root "configuration").</summary>
    public const string ConfigurationResource = "AnalyticsConfiguration";

    /// <summary>
    /// Belongs to this component, not to the world: it keeps Update from repeating the follow-up
    /// work on later frames.
    /// </summary>
    public bool initialised;

    protected override void Start() => StartRoutine(Run());

    IEnumerator Run()
    {
        while (string.IsNullOrEmpty(CurrentBundleVersion.channel)) yield return null;
        var service = Analytics.Service;
        if (Client.GetSocialPlatform() == "amazon") service.Platform = "AMAZON";
        var configuration = ReadConfiguration();
        // The comparison is exact, so "prod" gives 1 while "Prod" or "beta" gives 0.
        int environment = CurrentBundleVersion.channel == "prod" ? 1 : 0;
        service.Start(configuration, environment);
        PushMessaging.TokenReceived += _ => GameDebug.Log("push registration token received");
        PushMessaging.MessageReceived += from => GameDebug.Log("Received a new message from: " + from);
        service.RegisterForPushNotifications();
    }

    protected override void Update()
    {
        if (initialised || !Analytics.Service.Started) return;
        initialised = true;
        GameDebug.Log("analytics started");
        Metrics.recordAdvertisingId();
    }

    internal static Dictionary<string, string> ReadConfiguration()
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        var text = BuiltinResources.Load<string>(ConfigurationResource);
        if (string.IsNullOrEmpty(text))
        {
            GameDebug.LogWarning("analytics configuration missing");
            return result;
        }
        try
        {
            var root = XDocument.Parse(text).Root;
            if (root == null || root.Name.LocalName != "configuration") throw new FormatException("the root element is not \"configuration\"");
            // A repeated element name keeps its last value, and nested elements collapse into
            // their joined text.
            foreach (var element in root.Elements()) result[element.Name.LocalName] = element.Value.Trim();
        }
        catch (Exception e) when (e is System.Xml.XmlException or FormatException)
        {
            // Malformed XML or a wrong root ends like a missing resource: a warning and an empty
            // dictionary, so the service still starts.
            GameDebug.LogWarning("analytics configuration missing: " + e.Message);
            result.Clear();
        }
        return result;
    }
}
