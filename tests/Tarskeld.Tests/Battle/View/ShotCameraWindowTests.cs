/*
 * Drives an aimed shot from the action bar to a rendered picture and checks the framing in world
 * units, screen positions and pixels. The test puts a rifle in the shooter's hands, moves an enemy
 * to a cell it can be shot on, and refreshes the offered actions. It then clicks the aim button
 * twice and steps frames until the shot's camera has come to rest. Only then is the picture taken,
 * because the pixel checks project world points through the camera as it stands at that moment.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.Battle.Hud;
using Tarskeld.Tests.Screenshots;
using Xunit.Abstractions;
using static Tarskeld.Tests.Battle.Support.TestWeapons;

namespace Tarskeld.Tests.Battle.View;

/// <summary>In a real window (run under xvfb-run): an aimed shot of ours plays under the side camera, close beside the shooter.</summary>
[Collection(BattleWindowCollection.Name)]
public sealed class ShotCameraWindowTests(BattleViewWindow window, ITestOutputHelper output)
{
    const int Width = BattleViewWindow.Width, Height = BattleViewWindow.Height;

    [DisplayFact]
    public void An_aimed_shot_chosen_on_the_bar_is_seen_from_beside_the_shooter_with_the_markers_put_away()
    {
        using var run = new HudBattle(window.Backend, models: true);
        var w = run.UntilChoice()!;
        var rules = run.Battle.Controller.GetRuleset()!;
        var target = rules.Characters.First(c => c.player != w.player && c.InPlay());
        Hold(w, Rifle);
        // The predicate does the work here and the cell it returns is dropped. It moves the enemy
        // onto each candidate between 7 and 14 units away and asks whether it can be shot there,
        // so the enemy is left standing on the first cell that passes. First throws if none does.
        w.player!.moveGrid!.moveList.Where(c => c.weight > 0 && c.length > 0).Select(c => c.position)
            .Where(p => Vector3.Distance(p, w.position) is > 7f and < 14f).First(p =>
            {
                target.position = p;
                target.hiddenState = HiddenState.Visible;
                return w.player.CanShootOpponent(w, target);
            });
        // The weapon and the enemy's place changed after the choice was reached, so it is
        // cancelled and the actions are checked again before the bar is used.
        run.Side.Cancel();
        run.Side.CheckActions();
        run.LookAt(Vector3.Lerp(w.position, target.position, 0.5f));
        var topDown = run.Shot();
        // The first click picks the aimed shot and the second, on the same button, fires it.
        Assert.True(run.ClickButton("aim"), "no aimed shot offered: " + string.Join(",", run.ShownButtons()));
        Assert.True(run.ClickButton("aim"), "no aimed shot to fire: " + string.Join(",", run.ShownButtons()));

        var cameras = CameraController.Instance!;
        var script = cameras.CameraScript!;
        bool settled = false;
        for (int i = 0; i < 600 && !settled; i++)
        {
            run.Frame();
            // All three must hold in one frame: the aimed shot is playing, the player has lost the
            // camera, and the camera has stopped moving. Without the last, the picture could be
            // taken halfway through the move.
            settled = run.Battle.Controller.GetView()?.currentAction?.type == "aim" && !cameras.UserInput && !script.updating;
        }
        Assert.True(settled, "the aimed shot never settled under its camera");
        var image = run.Shot();
        // The pictures are saved only when the variable holds a non-empty folder path.
        if (Environment.GetEnvironmentVariable("TARSKELD_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            image.Save(Path.Combine(keep, "aimed-shot-side-camera.png"));
            topDown.Save(Path.Combine(keep, "aimed-shot-before.png"));
        }
        output.WriteLine($"camera {run.Camera.Transform.Position}, shooter {w.position}, distance {script.distance}");

        // close beside the shooter, its whole figure in the frame clear of the edges
        Assert.InRange(Vector3.Distance(run.Camera.Transform.Position, w.position), 4f, 9f);
        // OnScreen measures Y upwards from the bottom, so the head has the larger Y and the height
        // below is head minus feet.
        var feet = run.OnScreen(w.position);
        var head = run.OnScreen(w.position + new Vector3(0f, 1.8f, 0f));
        foreach (var p in new[] { feet, head })
        {
            Assert.InRange(p.X, Width * 0.1f, Width * 0.9f);
            Assert.InRange(p.Y, Height * 0.05f, Height * 0.95f);
        }
        Assert.True(head.Y - feet.Y > Height / 6f, $"the shooter stands {head.Y - feet.Y} pixels tall");
        // the figure's grey plates drawn on its chest, where the floor beside it is not grey
        int Grey(Vector2 at)
        {
            // Samples a square of 11 by 11 pixels, 121 in all, so the limit of 60 asks for just
            // over half of them.
            int n = 0;
            for (int dx = -5; dx <= 5; dx++)
                for (int dy = -5; dy <= 5; dy++)
                {
                    // Image rows run down from the top, hence the flip of Y. Nothing is clamped
                    // here; the chest lies between feet and head, which were checked to be well
                    // inside the frame.
                    var q = image[(int)at.X + dx, Height - 1 - (int)at.Y + dy];
                    // Grey means fairly bright with channels at most 8 apart: (120, 118, 125) has
                    // a spread of 7 and counts, (120, 110, 100) has 20 and does not.
                    if (q.R > 90 && Math.Max(q.R, Math.Max(q.G, q.B)) - Math.Min(q.R, Math.Min(q.G, q.B)) <= 8) n++;
                }
            return n;
        }
        var chest = run.OnScreen(w.position + new Vector3(0f, 1.2f, 0f));
        output.WriteLine($"grey on the chest {Grey(chest)}, beside it {Grey(chest + new Vector2(40f, 0f))}, {Grey(chest - new Vector2(40f, 0f))}");
        Assert.True(Grey(chest) > 60, $"{Grey(chest)} grey pixels of the shooter's chest at {chest}");
        // nothing of the choice lingers over the shot: markers put away, the bar's caption gone
        Assert.DoesNotContain(GameObject.FindObjectsOfType<CharacterMarker>(), m => m.overlay is { ActiveSelf: true });
        Assert.Equal(0f, run.Menu.textPanel!.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
    }
}
