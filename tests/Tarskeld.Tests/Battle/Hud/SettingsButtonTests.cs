/*
 * Clicks the HUD's settings button in a running battle and reads the outcome from the UI, the
 * canvas and GameController. Both tests first run until a choice is offered, so that the clicks
 * meet a HUD in game mode. The controller mode and the scale are static on GameController, so they
 * are read before the first click as well as after it.
 */
using Engine;

namespace Tarskeld.Tests.Battle.Hud;

/// <summary>The HUD's settings button: the first press makes the settings panel on the HUD canvas, later presses close and open it.</summary>
public sealed class SettingsButtonTests
{
    [Fact]
    public void The_settings_button_opens_one_panel_in_menu_mode_and_toggles_it_back_to_game_mode()
    {
        using var run = new HudBattle(null);
        run.UntilChoice();
        var canvas = GameObject.FindWithTag(BattleHUD.UICanvasTag)!;
        Assert.Equal(ControllerMode.Game, GameController.controllerMode);
        Assert.False(run.UI.SettingsOpen);

        run.ClickObject(run.UI.settingsButton!);
        Assert.True(run.UI.SettingsOpen);
        Assert.Equal(ControllerMode.Menu, GameController.controllerMode);
        // The search includes inactive objects, so a second panel left hidden on the canvas would
        // fail the count too.
        var panel = Assert.Single(canvas.GetComponentsInChildren<SettingsPanel>(true));
        Assert.True(panel.GameObject.ActiveInHierarchy);

        run.ClickObject(run.UI.settingsButton!);
        Assert.False(run.UI.SettingsOpen);
        Assert.False(panel.GameObject.ActiveInHierarchy);
        Assert.Equal(ControllerMode.Game, GameController.controllerMode);

        run.ClickObject(run.UI.settingsButton!);
        Assert.True(run.UI.SettingsOpen);
        // Being the same object shows that reopening reuses the closed panel instead of building
        // another.
        Assert.Same(panel, Assert.Single(canvas.GetComponentsInChildren<SettingsPanel>(true)));
        Assert.Equal(ControllerMode.Menu, GameController.controllerMode);
    }

    [Fact]
    public void Camera_speeds_reach_the_running_camera_and_the_resolution_applies_when_the_settings_close()
    {
        using var run = new HudBattle(null);
        run.UntilChoice();
        var camera = CameraController.Instance!.CameraScript!;
        float scaleBefore = GameController.scalar;

        run.ClickObject(run.UI.settingsButton!);
        // The panel is looked up after the press, since the first press is what makes it.
        var panel = GameObject.FindWithTag(BattleHUD.UICanvasTag)!.GetComponentInChildren<SettingsPanel>()!;
        panel.dragSlider!.Value = 0.07f;
        panel.rotateSlider!.Value = 1.5f;
        panel.zoomSlider!.Value = 0.3f;
        panel.resSlider!.Value = 60f;

        Assert.Equal((0.07f, 1.5f, 0.3f), (camera.dragSpeed, camera.rotateSpeed, camera.zoomSpeed));
        // The camera speeds are already in force here while the scale is untouched; only closing
        // the panel applies the slider's 60 as 60 / 100 = 0.6.
        Assert.Equal(scaleBefore, GameController.scalar);
        run.ClickObject(run.UI.settingsButton!);
        Assert.Equal(0.6f, GameController.scalar, 3);
        Assert.Equal(ControllerMode.Game, GameController.controllerMode);
    }
}
