using System.Numerics;
using Engine.Input;

namespace Tarskeld.Tests.Battle.Hud;

/// <summary>The controller's marker: let go, it snaps to its cell and the map's floor ghosting follows it.</summary>
public sealed class ControllerMarkerTests
{
    [Fact]
    public void Letting_go_of_the_stick_snaps_the_marker_and_lifts_the_ghost_checker_above_it()
    {
        using var run = new HudBattle(null);
        var w = run.UntilChoice()!;
        run.LookAt(w.position);
        int pad = run.Input.ConnectGamepad();
        run.Frames(2);
        var checker = MapGhostManager.Instance!.ghostChecker!;
        var before = checker.Transform.Position;
        var marker = run.Side.Gamepad!.Marker!;
        run.Input.SetAxis(pad, GamepadAxis.LeftX, 0.6f);
        run.Frames(10);
        // still moving: the checker stays where it was
        Assert.Equal(before, checker.Transform.Position);
        run.Input.SetAxis(pad, GamepadAxis.LeftX, 0f);
        run.Frames(2);
        var rest = marker.Transform.Position;
        Assert.Equal(Map.GridPosition(rest), rest);
        Assert.Equal(rest + new Vector3(0f, 2.5f, 0f), checker.Transform.Position);
    }
}
