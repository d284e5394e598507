/*
 * Both tests drive the mouse through HudBattle and judge the result by the menu, the camera's
 * target and the warrior's position. The first presses and releases over a reachable cell with a
 * small movement between, then presses the offered button and lets the move play out. The second
 * moves 60 pixels with the button held, which must count as a pan.
 */
using System.Numerics;

namespace Tarskeld.Tests.Battle.Hud;

/// <summary>A person moves a fighter by clicking a reachable cell, without dragging from the fighter.</summary>
public sealed class ClickMoveTests
{
    static readonly Vector3 Chest = new(0f, 1f, 0f);

    /// <summary>A hand's click: the pointer wobbles by a few pixels between the press and the release.</summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, -2f)]
    [InlineData(0f, 4f)]
    public void A_click_on_a_reachable_cell_offers_the_move_and_the_move_takes_the_fighter_there(float wobbleX, float wobbleY)
    {
        using var run = new HudBattle(null);
        var w = run.UntilChoice()!;
        run.LookAt(w.position);
        run.Click(run.OnScreen(w.position + Chest));
        var to = run.CellTowardsEnemy(w);
        var at = run.OnScreen(to);
        run.Input.MoveMouse(at);
        run.Frames(2);
        run.Input.Press(Engine.Input.MouseButton.Left);
        run.Frames(1);
        // The pointer moves while the button is down; the largest wobble is 4 pixels, which must
        // still count as a click.
        run.Input.MoveMouse(at + new Vector2(wobbleX, wobbleY));
        run.Frames(1);
        run.Input.Release(Engine.Input.MouseButton.Left);
        run.Frames(2);
        Assert.True(run.ClickButton("move"), "no move after the click: " + string.Join(",", run.Menu.Buttons.Select(b => b.Name)));
        run.UntilChoice();
        // Both points are reduced to their grid cell, so an offset within the cell does not
        // matter.
        Assert.Equal(Map.GridPosition(to), Map.GridPosition(w.position));
    }

    [Fact]
    public void A_drag_past_the_slop_from_a_cell_pans_the_camera_and_its_release_offers_no_move()
    {
        using var run = new HudBattle(null);
        var w = run.UntilChoice()!;
        run.LookAt(w.position);
        var at = run.OnScreen(run.CellTowardsEnemy(w));
        var before = CameraController.Instance!.CameraScript!.GetTargetPosition();
        run.Drag(at, at + new Vector2(60f, 0f));
        Assert.NotEqual(before, CameraController.Instance!.CameraScript!.GetTargetPosition());
        Assert.False(run.Menu.HasButton("move"));
    }
}
