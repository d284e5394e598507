using Engine;
using ZR.Platform;

/// <summary>Quits once the start screen has shown a connected game for a few frames, when the run asked for it.</summary>
public sealed class StartScreenExit : Component
{
    int _connectedFrames;

    protected override void Update()
    {
        if (!FrontEndScenes.ExitAtStartScreen) return;
        bool shown = MenuSystem.GetActiveMenuScreen() is { Ready: true } && MenuSystem.GetActiveMenuScreenName() == StartPanel.SceneName;
        _connectedFrames = shown && GameSocket.IsConnected() ? _connectedFrames + 1 : 0;
        if (_connectedFrames == FrontEndScenes.ExitAfterFrames) DevicePlatform.Current.Quit();
    }
}
