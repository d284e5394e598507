/*
 * Runs the warrior gallery twice, once as a game process that writes a screenshot and once
 * headless inside the test, and uses the headless joint positions to choose which pixels to
 * inspect. Both runs share the frame count and the resolution, so poses and projection can agree.
 * A bare ground pixel is sampled first as the reference that the figures must differ from. The
 * portrait and the tints of the idle figures are then checked in the same image.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Tarskeld.Tests.Data.Support;
using Xunit.Abstractions;

namespace Tarskeld.Tests.Screenshots;

/// <summary>
/// Runs the warrior gallery in a real window and checks that every figure is drawn where the same scene, stepped
/// headless, puts its body, and that the idle figures wear their house's body colour.
/// </summary>
public sealed class WarriorGalleryScreenshotTests(ITestOutputHelper output)
{
    /// <summary>
    /// Passed to the game process and to the headless world alike; different counts would compare
    /// figures at different moments of their animation.
    /// </summary>
    const int Frames = 50;
    const int Width = 1280, Height = 720;

    [DisplayFact]
    public void Every_figure_is_drawn_where_its_headless_twin_stands()
    {
        var dir = Directory.CreateTempSubdirectory("tarskeld-warriors-");
        try
        {
            var shot = Path.Combine(dir.FullName, "warriors.png");
            var run = GameProcess.Run(dir.FullName, WaitBound.Time, new Dictionary<string, string> { ["TARSKELD_DATA_DIR"] = dir.FullName },
                "--scene", WarriorGallery.SceneName, "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--screenshot", shot, "--size", $"{Width}x{Height}");
            output.WriteLine(run.Output);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
            var image = PngImage.Load(shot);

            using var w = new DataWorld();
            // The headless screen takes the window's size so that the camera projects with the
            // same aspect ratio.
            Screen.Of(w.World).SetResolution(Width, Height);
            WarriorGallery.Register(w.World, DataContent.BundleFolder);
            w.World.Scenes.LoadScene(WarriorGallery.SceneName);
            w.World.StepFrames(Frames, 1f / 60f);
            var cam = Camera.Main!;
            var stage = w.World.Objects.FindByName("Warrior Gallery", includeInactive: false)!.GetComponent<WarriorGalleryStage>()!;
            Assert.True(stage.Ready);

            (int X, int Y) Pixel(Vector3 world)
            {
                // Viewport coordinates run from 0 to 1 with y upwards, while image rows count
                // downwards. A point at (0.5, 0.25) gives x = 640 and y = 720 - 1 - 180 = 539.
                var v = cam.WorldToViewportPoint(world);
                return ((int)(v.X * Width), Height - 1 - (int)(v.Y * Height));
            }
            // The ground is lit evenly; a spot left of the first column is bare.
            var bare = Pixel(WarriorGallery.Place(3, 0, WarriorGallery.Poses.Count) - new Vector3(1.6f, 0f, 0f));
            var ground = image[bare.X, bare.Y];
            // Green and blue must both exceed red by more than 40. Checking this first keeps a
            // badly placed sample from becoming the reference for the figures.
            Assert.True(ground.G > ground.R + 40 && ground.B > ground.R + 40, $"teal ground expected at {bare}, found {ground}");

            // Joins the warriors, the creature and the menu avatars into one list of name and
            // figure, so that one loop checks them alike.
            var figures = stage.figures.Select(f => ($"{f.House} {f.Pose}", f.Figure)).Append(("creature", stage.creature!))
                .Concat(stage.avatars.Select(a => ("menu " + a.state, a.anim!)));
            Assert.Equal(4, stage.avatars.Count);
            foreach (var (name, figure) in figures)
            {
                // The point is given in the spine joint's own space, so it moves and turns with
                // the pose.
                var body = figure.rig!.FindJoint("spine")!.TransformPoint(new Vector3(0f, 0.11f, 0f));
                var (px, py) = Pixel(body);
                int hits = 0, all = 0;
                for (int y = py - 2; y <= py + 2; y++)
                    for (int x = px - 2; x <= px + 2; x++)
                    {
                        var c = image[x, y];
                        all++;
                        // The differences of the three channels are added: (10, 30, 25) makes 65
                        // and counts as a hit, (20, 20, 20) makes 60 and does not.
                        if (Math.Abs(c.R - ground.R) + Math.Abs(c.G - ground.G) + Math.Abs(c.B - ground.B) > 60) hits++;
                    }
                output.WriteLine($"{name}: body at ({px},{py}) {image[px, py]}, {hits}/{all} off the ground colour");
                // At least half of the 5 by 5 block must differ from the ground, which is 13 of 25
                // pixels, so a thin edge or a few stray pixels do not decide the result.
                Assert.True(hits * 2 >= all, $"{name}: figure expected at ({px},{py}), found {image[px, py]}");
            }

            // The portrait in the top right corner: the leader's face in its skin colour over the portrait background.
            var panel = stage.GetComponent<PortraitPanel>()!.Area;
            // The panel's area is measured from the bottom of the screen, hence the flip. The face
            // is sampled in the middle of the width, 40% of the way up.
            var face = image[(int)(panel.X + panel.Width / 2), Height - 1 - (int)(panel.Y + panel.Height * 0.4f)];
            var corner = image[(int)(panel.X + 6), Height - 1 - (int)(panel.Y + 6)];
            output.WriteLine($"portrait: face {face}, corner {corner}");
            Assert.True(corner.R < 60 && corner.G < 60 && corner.B < 60, $"portrait background expected, found {corner}");
            Assert.True(face.R > corner.R + 40 && face.R > face.B, $"a skin-coloured face expected, found {face}");

            var tints = WarbandTemplate.GetTintManifest()!;
            foreach (var (house, _, figure) in stage.figures.Where(f => f.Pose == "idle"))
            {
                var expected = figure.rig!.Parts.First(p => p.GameObject.Name == "abdomen").Renderer!.Material.GetColor(ModelTint.TINT2);
                var (px, py) = Pixel(figure.rig.FindJoint("spine")!.TransformPoint(new Vector3(0f, 0.11f, 0f)));
                var c = image[px, py];
                // Light changes the brightness of a tint, so only the order of its channels is
                // compared. A tint of (0.8, 0.3, 0.1) needs red strongest and blue weakest in the
                // pixel, and the different scales, 0 to 1 and 0 to 255, do not matter.
                var want = new[] { expected.R, expected.G, expected.B };
                var got = new[] { (float)c.R, c.G, c.B };
                output.WriteLine($"{house}: abdomen {c}, tint {expected}");
                if (want.Max() - want.Min() < 0.2f) continue;  // a grey tint tells nothing by its hue
                Assert.Equal(Array.IndexOf(want, want.Max()), Array.IndexOf(got, got.Max()));
                Assert.Equal(Array.IndexOf(want, want.Min()), Array.IndexOf(got, got.Min()));
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
