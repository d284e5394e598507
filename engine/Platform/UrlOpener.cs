using System.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// Opens web and mail links in the user's own programs. Only absolute http, https and mailto addresses are accepted;
/// the address goes to the opener as one argument, with no shell in between.
/// </summary>
public sealed class UrlOpener
{
    static readonly string[] Schemes = { "http", "https", "mailto" };
    readonly IProcessRunner _runner;
    readonly HostOs _os;

    public UrlOpener(HostOs os, IProcessRunner? runner = null)
    {
        _os = os;
        _runner = runner ?? SystemProcessRunner.Instance;
    }

    /// <summary>Whether an address may be opened; <paramref name="reason"/> says why not.</summary>
    public static bool IsAllowed(string? url, out Uri? uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url)) { reason = "empty address"; return false; }
        if (url.Any(char.IsControl)) { reason = "control characters in the address"; return false; }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) { reason = "not an absolute address"; return false; }
        if (!Schemes.Contains(parsed.Scheme)) { reason = $"scheme '{parsed.Scheme}' is not allowed"; return false; }
        if (parsed.Scheme != "mailto" && string.IsNullOrEmpty(parsed.Host)) { reason = "no host"; return false; }
        uri = parsed;
        reason = "";
        return true;
    }

    /// <summary>Opens the address; false (with a log line) when it is refused or no opener could start.</summary>
    public bool Open(string? url)
    {
        if (!IsAllowed(url, out var uri, out var reason))
        {
            Log.Warning($"Refused to open a link: {reason}.");
            return false;
        }
        var start = StartInfo(uri!);
        if (start == null)
        {
            Log.Warning("No way to open links on this system.");
            return false;
        }
        return _runner.Launch(start);
    }

    internal ProcessStartInfo? StartInfo(Uri uri)
    {
        ProcessStartInfo start;
        switch (_os)
        {
            case HostOs.Linux:
                start = new ProcessStartInfo("xdg-open");
                break;
            case HostOs.MacOS:
                start = new ProcessStartInfo("open");
                break;
            case HostOs.Windows:
                start = new ProcessStartInfo("rundll32.exe");
                start.ArgumentList.Add("url.dll,FileProtocolHandler");
                break;
            default:
                return null;
        }
        start.UseShellExecute = false;
        start.ArgumentList.Add(uri.AbsoluteUri);
        return start;
    }
}
