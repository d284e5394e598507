using System.Numerics;
using Engine;
using Engine.Rendering;
using Tarskeld.Tests.BattleMap.Support;
using Tarskeld.Tests.Screenshots;
using Xunit.Abstractions;

namespace Tarskeld.Tests.BattleMap;

/// <summary>
/// The map viewer drawn in a real window (under Xvfb) with its camera held still: at the pixels where cells of each
/// kind project (found by building the same level headless), the image shows that kind's look, so floor, low cover,
/// full cover and hazards are told apart by value and hue.
/// </summary>
public sealed class MapLookScreenshotTests(ITestOutputHelper output)
{
    const int Width = 1280, Height = 720;
    static readonly string[] Viewer = { "--seed", "6", "--layout", "yard_skirmish", "--still" };

    [DisplayFact]
    public void Cover_hazards_and_floor_show_their_own_value_and_hue_where_their_cells_project()
    {
        var dir = Directory.CreateTempSubdirectory("tarskeld-map-look-");
        try
        {
            var shot = Path.Combine(dir.FullName, "look.png");
            var run = MapSnapshotProcess.Run(WaitBound.Time,
                new[] { "view" }.Concat(Viewer).Concat(new[] { "--frames", "30", "--screenshot", shot, "--size", $"{Width}x{Height}" }).ToArray());
            output.WriteLine(run.Output);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
            var image = PngImage.Load(shot);

            // The same level and still camera, headless.
            using var w = new MapWorld();
            Screen.Of(w.World).SetResolution(Width, Height);
            MapViewerScene.Register(w.World, Viewer);
            w.World.Scenes.LoadScene(MapViewerScene.SceneName);
            var map = Map.Instance!;
            Assert.True(w.StepUntil(() => map.Ready));
            w.Step(2);
            var cam = Camera.Main!;
            var b = map.Builder;

            // The share of cells of a kind whose sample point shows the expected look (a wall in front may hide some).
            double Share(SpaceType type, float height, Func<(int R, int G, int B), bool> looks)
            {
                int seen = 0, right = 0;
                for (int y = 0; y < b.Height; y++)
                    for (int x = 0; x < b.Width; x++)
                    {
                        if (b.GetSpaceType(x, y, 0) != type) continue;
                        var p = b.MapToWorldPosition(new Vector3(x, y, 0)) + new Vector3(0f, height, 0f);
                        var s = cam.WorldToScreenPoint(p);
                        int px = (int)s.X, py = Height - 1 - (int)s.Y;
                        if (px < 2 || py < 2 || px >= Width - 2 || py >= Height - 2) continue;
                        seen++;
                        var (r, g, bl, _) = image[px, py];
                        if (looks((r, g, bl))) right++;
                    }
                Assert.True(seen > 0, $"no {type} cell in view");
                output.WriteLine($"{type}: {right} of {seen}");
                return (double)right / seen;
            }
            static int Value((int R, int G, int B) c) => (c.R * 299 + c.G * 587 + c.B * 114) / 1000;

            // Full cover: the pale cap on top of the wall.
            Assert.True(Share(SpaceType.WALL, 4.44f, c => Value(c) > 150 && Math.Abs(c.R - c.B) < 45) > 0.6, "full cover caps");
            // Low cover: the amber cap.
            Assert.True(Share(SpaceType.LOW_WALL, 2.0f, c => c.R - c.B > 60 && Value(c) > 110) > 0.6, "low cover caps");
            // Hazards: the palette's glowing green, in bright or dim stripes.
            Assert.True(Share(SpaceType.TOXIC, 0.05f, c => c.G > c.R + 30 && c.G > c.B + 60) > 0.6, "hazards");
            // Floor: mid value, little colour, darker than the caps and lighter than the background.
            Assert.True(Share(SpaceType.FLOOR, 0.0f, c => Value(c) is > 50 and < 150 && Math.Abs(c.R - c.B) < 40) > 0.6, "floor");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
