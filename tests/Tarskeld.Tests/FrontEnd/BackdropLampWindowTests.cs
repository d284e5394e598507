using System.Numerics;
using Engine;
using Engine.Rendering;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Screenshots;

namespace Tarskeld.Tests.FrontEnd;

[Collection(WindowCollection.Name)]
public sealed class BackdropLampWindowTests
{
    /// <summary>The start screen's floor and blocks draw with their lamplight baked in: the floor beside the first
    /// lamp is brighter and warmer than the floor out of every lamp's reach, and the blocks draw unlit.</summary>
    [DisplayFact]
    public void The_start_screen_floor_shows_its_pools_of_lamplight()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder, window: true);
        run.Boot();
        run.WaitForScreen("start");
        run.Frames(10);
        var shot = run.Shot("start-lamplight")!;
        run.World.MakeCurrent();
        var floor = GameObject.Find("Floor")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(Material.UnlitShader, floor.SharedMaterial!.ShaderName);
        Assert.NotNull(floor.Mesh!.Colors);
        var lamps = GameObject.FindObjectsOfType<Light>().Where(l => l.Type == LightType.Point).OrderBy(l => l.Transform.Position.X).ToList();
        Assert.Equal(4, lamps.Count);
        var first = lamps[0].Transform.Position;
        var image = PngImage.Load(shot.Path);
        var cam = Camera.MainOf(run.World)!;
        (int R, int G, int B) At(Vector3 world)
        {
            var s = cam.WorldToScreenPoint(world);
            int x = (int)s.X, y = image.Height - 1 - (int)s.Y;
            Assert.True(s.Z > 0f && x >= 0 && x < image.Width && y >= 0 && y < image.Height, $"{world} is off the screen at {s}");
            var p = image[x, y];
            return (p.R, p.G, p.B);
        }
        // The floor is dark: its lamplight adds a tenth or so; the frame is the same on every run (the clock is virtual).
        var pool = At(new Vector3(first.X + 0.5f, 0f, first.Z - 0.5f));
        var dark = At(new Vector3(first.X + 13f, 0f, first.Z - 1f));
        Assert.True(pool.R > dark.R + 5 && pool.R - pool.B > dark.R - dark.B + 5, $"the pool under the lamp {pool} against the floor beyond it {dark}");
    }
}
