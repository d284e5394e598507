using System.Numerics;
using Engine.Input;

namespace Tarskeld.Tests.Battle.Hud;

/// <summary>The controller's marker: let go, it snaps to its cell and the map's floor ghosting follows it; near the screen's edge the camera re-centres on it.</summary>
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

    [Theory]
    // where on the window the marker is put (fractions of its width and height), and whether the camera re-centres
    [InlineData(0.5f, 0.5f, false)]
    [InlineData(0.3f, 0.5f, false)]
    [InlineData(0.5f, 0.3f, false)]
    [InlineData(0.9f, 0.5f, true)]
    [InlineData(0.5f, 0.85f, true)]
    [InlineData(0.15f, 0.5f, true)]
    public void The_marker_near_the_windows_edge_re_centres_the_camera_at_the_3D_resolution_scale(float x, float y, bool recentres)
    {
        using var run = new HudBattle(null);
        var w = run.UntilChoice()!;
        run.LookAt(w.position);
        run.Input.ConnectGamepad();
        run.Frames(2);
        var cam = run.Camera;
        Assert.True(cam.ResolutionScale < 1f, $"scale {cam.ResolutionScale}");
        var script = CameraController.Instance!.CameraScript!;
        var before = script.GetTargetPosition();
        // the ground under that point of the view, at the warrior's height
        var ray = cam.ViewportPointToRay(new Vector3(x, y, 0f));
        var at = ray.Origin + ray.Direction * ((w.position.Y - ray.Origin.Y) / ray.Direction.Y);
        run.Side.Gamepad!.UpdateMarkerPosition(at);
        Assert.Equal(recentres, Vector3.Distance(before, script.GetTargetPosition()) > 0.01f);
    }
}
