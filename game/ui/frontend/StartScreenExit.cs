using System.Diagnostics;
using System.Globalization;
using Engine;
using ZR.Platform;

/// <summary>
/// Logs, once per process, how long after the process started the start screen first showed; quits once it has
/// shown a connected game for a few frames, when the run asked for it.
/// </summary>
public sealed class StartScreenExit : Component
{
    /// <summary>The start of the line logged when the start screen first shows.</summary>
    public const string ShownLine = "Start screen shown";

    static int _shownLogged;
    int _connectedFrames;

    protected override void Update()
    {
        bool shown = MenuSystem.GetActiveMenuScreen() is { Ready: true } && MenuSystem.GetActiveMenuScreenName() == StartPanel.SceneName;
        if (shown && Interlocked.Exchange(ref _shownLogged, 1) == 0) LogShown();
        if (!FrontEndScenes.ExitAtStartScreen) return;
        _connectedFrames = shown && GameSocket.IsConnected() ? _connectedFrames + 1 : 0;
        if (_connectedFrames == FrontEndScenes.ExitAfterFrames) DevicePlatform.Current.Quit();
    }

    static void LogShown()
    {
        double seconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{ShownLine} {seconds:0.000} s after the process started."));
    }
}
