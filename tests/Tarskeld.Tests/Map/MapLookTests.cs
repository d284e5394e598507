/*
 * Checks what the map viewer would show without opening a window, by reading meshes, materials and
 * projected points instead of pixels. The first test loads the viewer scene, waits for the level
 * and compares each floor's shade mesh with the cells above it. The second needs no level: it asks
 * MapViewerControls for a camera target and distance, then projects the corners of a padded box
 * through that camera.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Tarskeld.Tests.BattleMap.Support;

namespace Tarskeld.Tests.BattleMap;

/// <summary>The viewer's look headless: floor values, the shade under overhangs, the legend and the camera's frame.</summary>
public sealed class MapLookTests
{
    /// <summary>
    /// The scene has to be registered before it can be loaded by name, and Map.Instance is read
    /// after the load. The seed is fixed, so the layout alone varies, and two more frames run once
    /// the map is ready.
    /// </summary>
    static Map Viewer(MapWorld w, string layout)
    {
        MapViewerScene.Register(w.World, new[] { "--seed", "2", "--layout", layout });
        w.World.Scenes.LoadScene(MapViewerScene.SceneName);
        var map = Map.Instance!;
        Assert.True(w.StepUntil(() => map.Ready));
        w.Step(2);
        return map;
    }

    [Fact]
    public void Cells_under_a_floor_get_shade_and_each_floor_is_a_step_lighter()
    {
        using var w = new MapWorld();
        var map = Viewer(w, "spire_assault");
        var b = map.Builder;

        // The top floor has nothing above it; the lower ones are shaded exactly where a solid cell is overhead.
        Assert.Null(MapLook.OverhangMesh(b, b.Floors - 1));
        for (int f = 0; f + 1 < b.Floors; f++)
        {
            var mesh = MapLook.OverhangMesh(b, f)!;
            int covered = 0;
            for (int y = 0; y < b.Height; y++)
                for (int x = 0; x < b.Width; x++)
                    if (MapLook.IsSolid(b.GetSpaceType(x, y, f)) && MapLook.IsSolid(b.GetSpaceType(x, y, f + 1))) covered++;
            // Without a covered cell there would be nothing to shade, and the colour checks below
            // would prove nothing about overhangs.
            Assert.True(covered > 0);
            Assert.Contains(mesh.Colors!, c => c.A == MapLook.OverhangShade);
            Assert.All(mesh.Colors!, c => Assert.InRange(c.A, 0f, MapLook.OverhangShade));
            Assert.All(mesh.Normals!, n => Assert.Equal(Vector3.UnitY, n));
        }

        // Floor materials get brighter with height; the border ring is darker than the ground floor.
        var floors = b.GetMapLevels();
        // Takes the green channel as the measure of brightness and keeps the brightest floor
        // material of a level. Max throws on an empty sequence, so a level without such a material
        // fails the test.
        float Value(MapLevel level) => level.GameObject.GetComponentsInChildren<MeshRenderer>()
            .Select(r => r.SharedMaterial!).Where(m => m.Name.Contains(".floor f")).Select(m => m.Color.G).Max();
        Assert.True(Value(floors[0]) < Value(floors[1]) && Value(floors[1]) < Value(floors[2]));
        int border = RenderLayers.Layer(RenderLayers.Border);
        var borderRenderers = b.GameObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Layer == border).ToList();
        // Assert.All passes on an empty list, so the renderers found by layer must first be shown
        // to exist.
        Assert.NotEmpty(borderRenderers);
        Assert.All(borderRenderers, r => Assert.EndsWith(" border", r.SharedMaterial!.Name));
        // Every floor but the top one has a shade object: with 3 floors, 2 + 1 = 3.
        Assert.Equal(floors.Count, floors.Count(l => l.GetComponentsInChildren<MeshRenderer>().Any(r => r.GameObject.Name == MapLook.ShadeName)) + 1);

        var legend = GameObject.FindObjectOfType<MapLegend>()!;
        Assert.Contains(legend.entries, e => e.Label == "Low cover");
        Assert.Contains(legend.entries, e => e.Label == "Floor 3 height");
    }

    [Theory]
    [InlineData(12, 12, 1, 0f, 16f / 9f)]
    [InlineData(24, 24, 3, 215f, 16f / 9f)]
    [InlineData(18, 12, 1, 90f, 4f / 3f)]
    [InlineData(12, 18, 2, 45f, 9f / 16f)]
    public void The_camera_frame_holds_the_whole_level_and_a_cell_around_it(int cellsX, int cellsZ, int floors, float yaw, float aspect)
    {
        using var w = new MapWorld();
        Screen.Of(w.World).SetResolution((int)(720 * aspect), 720);
        var obj = new GameObject("Camera");
        var cam = obj.AddComponent<Camera>(c => c.FieldOfView = 50f);
        var size = new Vector3(cellsX, 0f, cellsZ) * Map.GRID_SIZE;
        // The test sets no rotation itself: Frame receives the transform and yaw, and Forward is
        // read after that call to back the camera away from the target. The camera's own aspect is
        // passed because the resolution was cut to whole pixels.
        var (target, d) = MapViewerControls.Frame(obj.Transform, size, floors, yaw, 50f, cam.Aspect);
        obj.Transform.Position = target - obj.Transform.Forward * d;

        // Half the level plus one cell on each side: 12 cells give 6 + 1 = 7 cells from the
        // centre. If all eight corners of this box are in view, so is everything inside it.
        float hx = size.X / 2 + Map.GRID_SIZE, hz = size.Z / 2 + Map.GRID_SIZE, top = floors * MapBuilder.LEVEL_HEIGHT;
        bool touches = false;
        foreach (float x in new[] { -hx, hx })
            foreach (float y in new[] { 0f, top })
                foreach (float z in new[] { -hz, hz })
                {
                    var v = cam.WorldToViewportPoint(new Vector3(x, y, z));
                    Assert.InRange(v.X, -1e-3f, 1.001f);
                    Assert.InRange(v.Y, -1e-3f, 1.001f);
                    touches |= v.X < 0.05f || v.X > 0.95f || v.Y < 0.05f || v.Y > 0.95f;
                }
        // Not needlessly far: some corner reaches the edge band the frame leaves free.
        Assert.True(touches);
    }
}
