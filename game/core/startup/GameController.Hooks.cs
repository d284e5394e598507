using Engine;
using Engine.Rendering;
using ZR.Platform;
using ZR.Tech;

public sealed partial class GameController
{
    public void OnFocus(bool hasFocus) => S.Value.HasFocus = hasFocus;

    /// <summary>A resume more than an hour after the pause, outside a battle, goes back to the "start" screen.</summary>
    public void OnPause(bool paused)
    {
        if (paused)
        {
            lastActiveTime = Clock.UtcNow;
            return;
        }
        if (BattleController.Instance != null) return;
        if ((Clock.UtcNow - lastActiveTime).TotalSeconds > PAUSE_THRESHOLD) MenuSystem.LoadMenuScreen("start", true);
    }

    public void OnQuit() => DevicePlatform.Current.SleepTimeout = DevicePlatform.SystemSetting;

    /// <summary>The connection gave up: an error dialog, and closing it quits.</summary>
    public void OnTimeout(string key, object[] args)
    {
        DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.error"), Localisation.GetString("t.game.dialog.timeout"),
            DialogType.Close, _ => DevicePlatform.Current.Quit());
    }

    /// <summary>Codes below 4000 mean the connection will be restored.</summary>
    public void OnClose(ushort code)
    {
        if (code < 4000) ReconnectCanvas.Show();
    }

    public void OnReconnect() => ReconnectCanvas.Hide();

    public static void SetControllerMode(ControllerMode mode)
    {
        S.Value.controllerMode = mode;
        UpdateControllerMaps();
    }

    /// <summary>Disables every map of every input player, then enables the maps of the mode's category.</summary>
    public static void UpdateControllerMaps()
    {
        var category = controllerMode == ControllerMode.Menu ? "Menu" : "Game";
        foreach (var player in World.Current.Input.Players)
        {
            player.SetMapsEnabled(false);
            player.SetMapsEnabled(true, category);
        }
    }

    /// <summary>On the lowest graphics tier every loaded "Standard" material, drawn or not, gets the simple "Diffuse" shader.</summary>
    public static void SetGraphics()
    {
        if (DevicePlatform.Current.Quality.ActiveTier != Engine.Platform.GraphicsTier.Tier1) return;
        foreach (var material in MaterialRegistry.AllLoaded(World.Current))
            if (material.ShaderName.Contains("Standard", StringComparison.Ordinal))
                material.ShaderName = "Diffuse";
    }
}
