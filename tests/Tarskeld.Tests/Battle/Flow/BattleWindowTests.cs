using System.Text.RegularExpressions;
using Tarskeld.Tests.BattleMap.Support;
using Tarskeld.Tests.Screenshots;
using Xunit.Abstractions;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>A battle of computer sides in a real window (run under xvfb-run): every shown record finishes once.</summary>
public sealed class BattleWindowTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void In_the_window_every_shown_record_finishes_exactly_once()
    {
        var dir = Directory.CreateTempSubdirectory("tarskeld-battle-shot-");
        try
        {
            var shot = Path.Combine(dir.FullName, "battle.png");
            // long enough for the first sight's cut-in (the camera settles on the warrior, then 4 s) and a second record
            var run = MapSnapshotProcess.Run(TimeSpan.FromSeconds(120),
                "view", "--seed", "3", "--layout", "yard_skirmish", "--battle", "--frames", "900", "--screenshot", shot, "--size", "640x360");
            output.WriteLine(run.Output);
            output.WriteLine(run.Errors);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
            var m = Regex.Match(run.Output + run.Errors, @"battle: (\d+) records shown, (\d+) presentations finished");
            Assert.True(m.Success, "no battle line in the output");
            int shown = int.Parse(m.Groups[1].Value), finished = int.Parse(m.Groups[2].Value);
            Assert.True(shown >= 2, $"{shown} records shown");
            // The last record may still be on screen when the run stops; none finishes twice.
            Assert.InRange(finished, shown - 1, shown);
            Assert.True(File.Exists(shot));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
