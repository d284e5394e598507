/*
 * Plays hand-made shot records through the battle view and reads where the camera script is
 * looking. Each test runs a headless HUD battle until one of our warriors has a choice, builds an
 * ActionData around that warrior and passes it to AnimateAction. The first test reads the camera
 * straight after that call, while the second steps frames until the camera turns or the animation
 * ends.
 */
using System.Numerics;
using Tarskeld.Tests.Battle.Hud;

namespace Tarskeld.Tests.Battle.View;

/// <summary>The camera a shot plays under: an aimed shot of ours beside the shooter, a quick shot framing shooter and aimed point.</summary>
public sealed class ShotCameraTests
{
    [Theory]
    [InlineData("aim")]
    [InlineData("shoot")]
    public void A_shot_takes_the_camera_from_the_player_for_its_own_shot(string type)
    {
        using var run = new HudBattle(null);
        var w = run.UntilChoice()!;
        var cameras = CameraController.Instance!;
        var script = cameras.CameraScript!;
        // towards the middle of the map, so the framed point is inside the camera's limits
        var aimed = w.position + Vector3.Normalize(new Vector3(-w.position.X, 0f, -w.position.Z)) * 12f;
        var record = new ActionData { type = type, fireTargetOriginal = aimed, fireTarget = aimed };
        record.AddCharacter(w);
        Assert.True(cameras.UserInput);
        // No frame is stepped between this call and the checks, so the view must take the camera
        // and set its target within the call itself.
        run.Battle.Controller.GetView()!.AnimateAction(record);
        Assert.False(cameras.UserInput);
        if (type == "aim")
            Assert.True(Vector3.Distance(script.GetTargetPosition(), w.position) < 3f, $"looking at {script.GetTargetPosition()}, the shooter at {w.position}");
        else
        {
            // The aimed point is 12 units away, so the midpoint is 6 units from the shooter before
            // the offset is added. That separates this framing from the aimed shot's, which must
            // stay within 3 units of the shooter.
            Assert.True(Vector3.Distance(script.GetTargetPosition(), (w.position + aimed) / 2f + CameraScript.Offset) < 0.01f, $"looking at {script.GetTargetPosition()}, the shooter at {w.position}");
            Assert.Equal(18f, script.distance, 3);
        }
    }

    [Fact]
    public void An_aimed_shots_results_turn_the_camera_to_a_target_out_of_view()
    {
        using var run = new HudBattle(null);
        var w = run.UntilChoice()!;
        var enemy = run.Battle.Controller.GetRuleset()!.Characters.First(c => c.player != w.player && c.InPlay());
        enemy.hiddenState = HiddenState.Visible;
        var cameras = CameraController.Instance!;
        var script = cameras.CameraScript!;
        // no side rig: the shot's own camera stays on the shooter, away from the target
        cameras.sideCamera = null;
        // Looking at the shooter first and proving the enemy out of view is a precondition: if the
        // enemy were already in the frame, there would be no need for the camera to turn.
        run.LookAt(w.position);
        Assert.False(script.InView(enemy.position, 0.8f, 0.8f), "the target is in view from the start");
        var record = new ActionData { type = "aim", fireTargetOriginal = enemy.position, fireTarget = enemy.position };
        record.AddCharacter(w);
        // The end value equals the present hit points, so the recorded result leaves the target
        // unhurt.
        record.targets.Add(new ActionTarget { target = enemy, endHP = enemy.HitPoints });
        var view = run.Battle.Controller.GetView()!;
        view.AnimateAction(record);
        bool turned = false;
        // Stops at the first frame that looks within 4 units of the enemy, since the camera may
        // move on afterwards; 600 frames bound the wait.
        for (int i = 0; i < 600 && view.Animating && !turned; i++)
        {
            run.Frame();
            turned = Vector3.Distance(script.GetTargetPosition(), enemy.position) < 4f;
        }
        Assert.True(turned, $"the camera stayed at {script.GetTargetPosition()}, the target at {enemy.position}");
    }
}
