/*
 * Composes the version text from CurrentBundleVersion and writes it into the label beside it on
 * Start.
 */
using Engine;
using Engine.UI;

/// <summary>The version label: "v{version}.{build}", with "_{channel}" off the "prod" channel.</summary>
public sealed class VersionText : Component
{
    /// <summary>
    /// Version 1.2 with build 34 gives "v1.2.34" on prod and "v1.2.34_beta" on a channel named
    /// beta.
    /// </summary>
    public static string GetVersionString()
    {
        var s = CurrentBundleVersion.version + "." + CurrentBundleVersion.build;
        var channel = CurrentBundleVersion.channel;
        return "v" + (channel == "prod" ? s : s + "_" + channel);
    }

    protected override void Start()
    {
        if (GetComponent<Label>() is { } label) label.Text = GetVersionString();
    }
}
