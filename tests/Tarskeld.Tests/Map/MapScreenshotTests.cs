using Tarskeld.Tests.BattleMap.Support;
using Tarskeld.Tests.Screenshots;
using Xunit.Abstractions;

namespace Tarskeld.Tests.BattleMap;

/// <summary>The map viewer draws a generated level in a real window (run under xvfb-run).</summary>
public sealed class MapScreenshotTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void The_viewer_draws_the_level_its_label_and_the_border()
    {
        var dir = Directory.CreateTempSubdirectory("tarskeld-map-shot-");
        try
        {
            var shot = Path.Combine(dir.FullName, "map.png");
            var run = MapSnapshotProcess.Run(WaitBound.Time,
                "view", "--seed", "3", "--layout", "hab_block", "--frames", "20", "--screenshot", shot, "--size", "960x540");
            output.WriteLine(run.Output);
            output.WriteLine(run.Errors);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
            var image = PngImage.Load(shot);
            Assert.Equal((960, 540), (image.Width, image.Height));

            int background = 0, lit = 0, label = 0;
            for (int y = 0; y < image.Height; y += 4)
                for (int x = 0; x < image.Width; x += 4)
                {
                    var (r, g, b, _) = image[x, y];
                    if (Math.Abs(r - 25) < 8 && Math.Abs(g - 25) < 8 && Math.Abs(b - 30) < 8) background++;
                    else lit++;
                    if (y < 60 && r > 200 && g > 200 && b > 180) label++;
                }
            // The level and its border fill a good part of the frame; the title line is drawn top left in light text.
            Assert.True(lit * 2 > background, $"{lit} drawn samples, {background} background");
            Assert.True(label > 10, $"{label} label samples");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
