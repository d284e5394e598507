using System.Numerics;
using Tarskeld.Tests.Battle.Support;

namespace Tarskeld.Tests.Battle.Hud;

/// <summary>While an action's camera shot plays, the person's taps on the battlefield pick nothing; after it they pick again.</summary>
public sealed class CameraShotInputTests
{
    static readonly Vector3 Chest = new(0f, 1f, 0f);

    static bool InShot => CameraController.Instance is { UserInput: false };

    /// <summary>
    /// A tap on the enemy (picked: the enemy in the target panel), on a reachable cell (the move offered), or a press on
    /// the acting warrior (a drag-to-move under way, looked at before the release); true when it picked.
    /// </summary>
    static bool Tap(HudBattle run, string what, Character w, Character enemy)
    {
        run.LookAt(w.position);
        enemy.hiddenState = HiddenState.Visible;
        TargetInfo.Find()!.ClearTarget();
        var at = run.OnScreen(what switch { "enemy" => enemy.position + Chest, "warrior" => w.position + Chest, _ => run.CellTowardsEnemy(w) });
        if (what == "warrior")
        {
            run.Input.MoveMouse(at);
            run.Frames(2);
            run.Input.Press(Engine.Input.MouseButton.Left);
            run.Frames(2);
            bool dragging = TargetPicker.Find()!.DragMove;
            run.Input.Release(Engine.Input.MouseButton.Left);
            run.Frames(2);
            return dragging;
        }
        run.Click(at);
        // a prone fighter is offered the crawl for the cell
        return what == "enemy" ? TargetInfo.Find()!.currentTarget == enemy : run.Menu.Buttons.Any(b => b.Name is "move" or "crawl");
    }

    [Theory]
    [InlineData("enemy")]
    [InlineData("cell")]
    [InlineData("warrior")]
    public void A_tap_during_a_shot_picks_nothing_and_a_tap_after_it_picks(string what)
    {
        using var run = new HudBattle(null);
        var w = run.UntilChoice()!;
        var enemy = run.Side.GetOpponents().First(e => e.InPlay());
        // in plain view two cells off
        enemy.position = CellFinder.Sides
            .Select(d => Map.GridPosition(w.position + new Vector3(d.dx * 2 * Map.GRID_SIZE, 0f, d.dy * 2 * Map.GRID_SIZE)) with { Y = w.position.Y })
            .First(p => CellFinder.FreeFloor(ZR.Pathfinding.NavGraph.FindNode(p) as SpaceNode));
        Assert.True(run.ClickButton("prone"), "no prone button: " + string.Join(",", run.ShownButtons()));
        for (int i = 0; i * run.Step < 10f && !InShot; i++) run.Frame();
        Assert.True(InShot, "the action took no camera shot");
        // the shot lasts while the action is shown
        if (w.GetAnimator()?.anim is { } anim) anim.ClipLengthScale = 1f;

        bool picked = Tap(run, what, w, enemy);
        Assert.True(InShot, "the shot ended before the tap");
        Assert.False(picked, "the tap picked during the shot");
        Assert.False(InputHandler.Find()!.Active, "pointer input on during the shot");

        var next = run.UntilChoice()!;
        Assert.False(InShot);
        Assert.True(InputHandler.Find()!.Active);
        Assert.True(Tap(run, what, next, enemy), "the tap after the shot picked nothing");
    }
}
