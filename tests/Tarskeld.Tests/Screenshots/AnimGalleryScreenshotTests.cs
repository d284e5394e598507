using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Xunit.Abstractions;

namespace Tarskeld.Tests.Screenshots;

/// <summary>
/// Runs the animation gallery in a real window and checks that every posed figure's torso is drawn where the same
/// scene, stepped headless, says it is; a pose the window did not apply would move the torso off those pixels.
/// </summary>
public sealed class AnimGalleryScreenshotTests(ITestOutputHelper output)
{
    const int Frames = 45;
    const int Width = 1280, Height = 720;

    [DisplayFact]
    public void Every_clip_figure_is_drawn_in_its_pose()
    {
        var dir = Directory.CreateTempSubdirectory("tarskeld-anim-");
        try
        {
            var shot = Path.Combine(dir.FullName, "anim.png");
            var run = GameProcess.Run(dir.FullName, WaitBound.Time,
                "--scene", AnimGallery.SceneName, "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--screenshot", shot, "--size", $"{Width}x{Height}");
            output.WriteLine(run.Output);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
            var image = PngImage.Load(shot);

            using var world = new World(new VirtualClock());
            Screen.Of(world).SetResolution(Width, Height);
            AnimGallery.Register(world.Scenes);
            world.Scenes.LoadScene(AnimGallery.SceneName);
            world.StepFrames(Frames, 1f / 60f);
            var cam = Camera.Main!;

            var background = image[Width - 20, 20];
            Assert.True(background.B > background.R && background.G < 80, $"background at the top right, found {background}");

            foreach (var clip in HumanoidClips.Names)
            {
                var rig = world.Objects.FindByName("Figure " + clip, includeInactive: false)!.GetComponent<ModelRig>()!;
                var belly = rig.FindJoint("spine")!.TransformPoint(new Vector3(0f, 0.11f, 0f));
                var v = cam.WorldToViewportPoint(belly);
                int px = (int)(v.X * Width), py = Height - 1 - (int)(v.Y * Height);
                int hits = 0, all = 0;
                for (int y = py - 2; y <= py + 2; y++)
                    for (int x = px - 2; x <= px + 2; x++)
                    {
                        var c = image[x, y];
                        all++;
                        // The olive body colour: lit, green well above blue; in shade, dim with green on top.
                        // Neither matches the grey ground or the blue-grey background.
                        bool lit = c.G > c.B + 20 && c.G >= c.R - 5;
                        bool shaded = c.G > c.B && c.G > c.R && Math.Max(c.R, Math.Max(c.G, c.B)) < 60;
                        if (lit || shaded) hits++;
                    }
                output.WriteLine($"{clip}: torso at ({px},{py}) {image[px, py]}, {hits}/{all} body-coloured");
                Assert.True(hits * 2 >= all, $"{clip}: torso colour expected at ({px},{py}), found {image[px, py]}");
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
