using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Tarskeld.Tests.Screenshots;

/// <summary>The battle viewer in a real window: the briefing card over the level, the turn line, and the frame's counts.</summary>
public sealed class BattleViewerScreenshotTests(ITestOutputHelper output)
{
    const int Width = 640, Height = 360;

    [DisplayFact]
    public void The_briefing_card_shows_over_the_level_and_the_frame_is_counted()
    {
        var dir = Directory.CreateTempSubdirectory("tarskeld-battle-viewer-");
        try
        {
            var shot = Path.Combine(dir.FullName, "viewer.png");
            var run = GameProcess.Run(dir.FullName, WaitBound.Time, new Dictionary<string, string> { ["TARSKELD_DATA_DIR"] = dir.FullName },
                "--scene", BattleViewerScene.SceneName, "--seed", "3", "--layout", "yard_skirmish", "--frames", "90",
                "--screenshot", shot, "--size", $"{Width}x{Height}");
            output.WriteLine(run.Output);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
            var m = Regex.Match(run.Output, @"(\d+) draw calls, (\d+) triangles");
            Assert.True(m.Success, "no frame counts in the output");
            Assert.True(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) > 10);
            Assert.True(int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) > 1000);

            var image = PngImage.Load(shot);
            // The card's dark backing crosses the middle of the screen above the centre line; its text is light.
            int cardY = Height / 2 - 20;
            int dark = 0, light = 0;
            for (int x = Width / 2 - 150; x < Width / 2 + 150; x++)
            {
                var p = image[x, cardY + 8];
                if (p.R < 30 && p.G < 30 && p.B < 35) dark++;
                for (int y = cardY - 8; y <= cardY + 4; y++)
                    if (image[x, y] is { R: > 180, G: > 170 }) light++;
            }
            Assert.True(dark > 120, $"{dark} dark pixels below the card's text");
            Assert.True(light > 40, $"{light} text pixels on the card");
            // The level shows around it: lit floor under the card. The camera may already be turning to the first
            // acting warrior, so the floor is looked for along the whole row, not at one point.
            int lit = 0;
            for (int x = 20; x < Width - 20; x += 4)
                if (image[x, Height - 40] is var f && f.R + f.G + f.B > 180) lit++;
            Assert.True(lit > 20, $"{lit} lit floor pixels along the row below the card");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
