using Xunit.Abstractions;

namespace Tarskeld.Tests.Screenshots;

/// <summary>An objective mission in the battle viewer's window: its shrines stand on the level.</summary>
public sealed class ObjectiveScreenshotTests(ITestOutputHelper output)
{
    const int Width = 640, Height = 360;

    /// <summary>Pixels of the shrines' deep red; the yard and its walls have none, a fighter's colours a few.</summary>
    static int ShrineRed(string shot)
    {
        var image = PngImage.Load(shot);
        int n = 0;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (image[x, y] is { R: > 110, G: < 70, B: < 70 }) n++;
        return n;
    }

    string Shot(string dir, string name, params string[] extra)
    {
        var shot = Path.Combine(dir, name + ".png");
        var args = new[] { "--scene", BattleViewerScene.SceneName, "--seed", "7", "--layout", "yard_skirmish", "--frames", "60",
            "--screenshot", shot, "--size", $"{Width}x{Height}" }.Concat(extra).ToArray();
        var run = GameProcess.Run(dir, WaitBound.Time, new Dictionary<string, string> { ["TARSKELD_DATA_DIR"] = dir }, args);
        output.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        return shot;
    }

    [DisplayFact]
    public void A_raid_shows_its_shrines_on_the_level_and_a_skirmish_has_none()
    {
        var dir = Directory.CreateTempSubdirectory("tarskeld-objectives-");
        try
        {
            int raid = ShrineRed(Shot(dir.FullName, "raid", "--mission", "raid"));
            int skirmish = ShrineRed(Shot(dir.FullName, "skirmish"));
            // The same level, seed and gangs: the two shrines' red pillars are what the raid adds.
            Assert.True(raid - skirmish > 80, $"{raid} deep red pixels in the raid, {skirmish} in the skirmish");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
