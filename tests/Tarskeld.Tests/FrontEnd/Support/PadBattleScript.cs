using Engine;
using Engine.Input;
using Engine.Rendering;
using Tarskeld.Tests.Battle.Hud;

namespace Tarskeld.Tests.FrontEnd.Support;

/// <summary>
/// A cycle's battle played by a gamepad on the HUD while the computer plays the other side: the left stick steers
/// the marker onto a cell towards the enemy and the bar's move is pressed, the bar's aim (or shot) is pressed twice,
/// X switches weapons where the fighter may, Y turns a bar of more than a page, Start ends an activation. The person's gang is hardened so the
/// computer's luck cannot end the run early; once each was done the battle is settled, and the pad's A leaves the
/// result display for the results.
/// </summary>
public static class PadBattleScript
{
    public static BattleController Fight(FrontEndRun run, int pad, Squad squad)
    {
        run.StepUntil(() => BattleController.Instance?.GetTurnSequence() is { Started: true }, "the battle under way");
        run.StepUntil(() => !LevelManager.loading, "the battle's scene");
        var controller = BattleController.Instance!;
        Assert.Equal(squad.id, Scenario.squad!.squad_id);
        var side = Assert.IsType<LocalPlayer>(controller.GetLocalPlayer());
        Assert.False(side.aiControlled);
        FirstBattleScript.Harden(side);
        var camera = Camera.MainOf(run.World)!;
        run.FrameStep = 1f / 30f;
        void Frames(int n) => run.Frames(n);
        bool moved = false, shot = false, switched = false, ended = false, paged = false;
        for (int choice = 0; choice < 100 && !(moved && shot && ended); choice++)
        {
            if (FirstBattleScript.UntilChoice(run, side) is not { } w) break;
            Assert.Contains(side.characters, c => c.InPlay());
            Assert.True(controller.GetTurnSequence()!.Round <= FirstBattleScript.Rounds,
                $"not all done by round {controller.GetTurnSequence()!.Round}: moved {moved} shot {shot} switched {switched} ended {ended}, bar {FirstBattleScript.Bar()}");
            var menu = ActionMenu.Find()!;
            if (!paged && menu.ButtonCount > menu.maxButtons)
            {
                // Y turns the bar's page and back
                HudPadScript.Page(run.Input, Frames, pad);
                paged = true;
            }
            string aim = menu.HasButton("aim") ? "aim" : "shoot";
            if (!moved && w.HasAction("move"))
            {
                var to = FirstBattleScript.CellTowardsEnemy(w, camera);
                HudPadScript.SteerMarker(run.Input, Frames, pad, side.Gamepad!.Marker!, camera, to);
                run.Frames(10);
                MarkerShot(run, side.Gamepad!.Marker!, camera);
                Assert.True(HudPadScript.Press(run.Input, Frames, pad, "move"), "no move under the marker: " + FirstBattleScript.Bar());
                run.StepUntil(() => controller.GetState() == GameState.GameOver || !side.ActivePlayer || side.ActiveCharacter != w
                    || (side.currentActionState == ActionState.Base && !controller.ActionsQueued() && controller.GetView() is { Animating: false }),
                    "the move walked", 60);
                if (controller.GetState() != GameState.GameOver) Assert.Equal(Map.GridPosition(to), Map.GridPosition(w.position));
                moved = true;
                continue;
            }
            if (!shot && ActionMenu.Find()!.HasButton(aim))
            {
                Assert.True(HudPadScript.Press(run.Input, Frames, pad, aim));
                run.StepUntil(() => side.currentActionState == ActionState.Shoot, "aiming by the pad", 30);
                run.Frames(20);
                if (run.Shot("pad-61-battle-aim") is { } image)
                {
                    var label = GameObject.Find(HitDisplay.ObjectName)!.GetComponent<HitDisplay>()!;
                    var drawn = new[] { label.rangeHitText, label.hitText, label.thrownHitText }.First(l => l is { GameObject.ActiveInHierarchy: true })!;
                    Assert.True(image.TextPixels(drawn) >= 10, "the aim's chance is not drawn: " + drawn.Text);
                }
                Assert.True(HudPadScript.Press(run.Input, Frames, pad, aim), "no shot to fire: " + FirstBattleScript.Bar());
                run.StepUntil(() => side.currentActionState != ActionState.Shoot || controller.GetState() == GameState.GameOver, "the shot fired", 60);
                shot = true;
                continue;
            }
            if (!switched && w.HasAction("switch"))
            {
                var hand = w.ActiveSlot;
                HudPadScript.Tap(run.Input, Frames, pad, GamepadButton.West);
                run.StepUntil(() => w.ActiveSlot != hand || controller.GetState() == GameState.GameOver, "the weapon switched by X", 30);
                switched = true;
                continue;
            }
            ended |= End(run, pad, side, w);
        }
        Assert.True(moved && shot && ended, $"moved {moved} shot {shot} switched {switched} ended {ended}");
        CampaignScript.Settle(controller);
        // the settled battle ends at the next check, once the person's activation is over
        for (int choice = 0; choice < 20 && FirstBattleScript.UntilChoice(run, side) is { } w; choice++) End(run, pad, side, w);
        run.FrameStep = FrontEndRun.Step;
        // the result display selects its continue control; the pad's A presses it
        var hands = Hands.Gamepad(run, pad) with { PressControl = _ => run.Pad(pad, GamepadButton.South) };
        return CampaignScript.LeaveWonBattle(run, controller, hands, "pad-62-battle-result");
    }

    /// <summary>Start ends the activation (true), or the bar's wait is pressed where no end is offered.</summary>
    static bool End(FrontEndRun run, int pad, LocalPlayer side, Character w)
    {
        void Frames(int n) => run.Frames(n);
        var controller = BattleController.Instance!;
        bool end = ActionMenu.Find()!.HasButton("endturn");
        if (end) HudPadScript.Tap(run.Input, Frames, pad, GamepadButton.Start);
        else Assert.True(HudPadScript.Press(run.Input, Frames, pad, "wait"), "neither end nor wait offered: " + FirstBattleScript.Bar());
        run.StepUntil(() => side.ActiveCharacter != w || !side.ActivePlayer || controller.GetState() == GameState.GameOver,
            "the activation ended by " + (end ? "Start" : "the bar's wait"), 60);
        return end;
    }

    /// <summary>What the pick under the marker shows is drawn where it stands: the marker's disc, or over it the
    /// blast area of a throw aimed there.</summary>
    static void MarkerShot(FrontEndRun run, GameObject marker, Camera camera)
    {
        // the camera re-centres on a marker near the edge
        run.StepUntil(() => CameraController.Instance?.CameraScript is not { updating: true }, "the camera at rest on the marker", 30);
        var at = camera.WorldToScreenPoint(marker.Transform.Position);
        Assert.True(marker.ActiveInHierarchy, "the marker is hidden");
        if (run.Shot("pad-60-battle-marker") is not { } shot) return;
        int pixels = shot.CountPixels(Rect.MinMax(at.X - 30f, at.Y - 30f, at.X + 30f, at.Y + 30f), (r, g, b) => (b > 180 && g > 160 && r < 140) || (r > 200 && g < 140 && b < 60));
        Assert.True(pixels >= 20, $"only {pixels} pixels of the pad's marker (or the blast area over it) at {at}");
    }
}
