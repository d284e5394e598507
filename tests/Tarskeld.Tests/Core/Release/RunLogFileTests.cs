/*
 * Tests the log file of a run: RunLogFile.Open creates it in a folder under the data path, Log
 * lines go into it until Dispose, and old files are thinned out. Log is static, so lines from
 * elsewhere can end up in the same file. The last test checks the markup removal by itself.
 */
using Engine;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.Core.Release;

public class RunLogFileTests
{
    [Fact]
    public void A_run_on_a_full_disk_ends_without_an_error_from_its_log_file()
    {
        // Without this device, as on systems other than Linux, the test returns early and counts
        // as passed.
        if (!File.Exists("/dev/full")) return;
        var data = TestDataFolder.New("tk-logs-full-");
        try
        {
            // The same time goes into the link's name and into Open. With the process id they give
            // the same file name, so the run writes into the full device.
            var now = new DateTime(2026, 5, 4, 3, 2, 1);
            var logs = Directory.CreateDirectory(Path.Combine(data, RunLogFile.FolderName));
            // every write to this file fails as on a full disk
            File.CreateSymbolicLink(Path.Combine(logs.FullName, $"tarskeld-{now:yyyyMMdd-HHmmss}-{Environment.ProcessId}.log"), "/dev/full");
            var run = RunLogFile.Open(data, now)!;
            Log.Warning("a line that finds no room " + new string('x', 8000));

            var closing = Record.Exception(run.Dispose);

            Assert.Null(closing);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_run_writes_its_lines_without_markup_and_keeps_only_the_newest_files()
    {
        var data = TestDataFolder.New("tk-logs-");
        try
        {
            var logs = Directory.CreateDirectory(Path.Combine(data, RunLogFile.FolderName));
            // The write times rise with the digit in the name, so file 0 is the oldest by either
            // measure.
            for (int i = 0; i < 7; i++)
            {
                var old = Path.Combine(logs.FullName, $"tarskeld-2020010{i}-000000-1.log");
                File.WriteAllText(old, "old");
                File.SetLastWriteTimeUtc(old, new DateTime(2020, 1, 1 + i, 0, 0, 0, DateTimeKind.Utc));
            }

            // A unique marker picks out this test's line, whatever else was logged meanwhile.
            var marker = Guid.NewGuid().ToString("N");
            string path;
            using (var run = RunLogFile.Open(data, new DateTime(2026, 5, 4, 3, 2, 1))!)
            {
                path = run.Path;
                Log.Warning($"<color=green>GameSocketClose</color> {marker} <b>now</b> <html>kept</html>");
            }
            // Logged after Dispose, so it must not reach the file.
            Log.Info("after the run " + marker);

            // The new file counts towards the limit, and the old ones make up the rest.
            Assert.Equal(RunLogFile.Kept, logs.GetFiles("tarskeld-*.log").Length);
            Assert.StartsWith("tarskeld-20260504-030201-", Path.GetFileName(path));
            Assert.False(File.Exists(Path.Combine(logs.FullName, "tarskeld-20200100-000000-1.log")), "the oldest is deleted");
            var line = Assert.Single(File.ReadAllLines(path), l => l.Contains(marker));
            // The colour and bold tags are dropped, but html is not treated as markup and stays.
            Assert.EndsWith($" warn  GameSocketClose {marker} now <html>kept</html>", line);
            Assert.DoesNotContain("after the run " + marker, File.ReadAllText(path));
        }
        finally
        {
            TestDataFolder.Delete(data);
        }
    }

    [Theory]
    [InlineData("<color=green>GameSocketConnectAsync</color>", "GameSocketConnectAsync")]
    [InlineData("<color=red>GameSocketACK</color> could not find msg", "GameSocketACK could not find msg")]
    [InlineData("a < b and <html>", "a < b and <html>")]
    [InlineData("plain", "plain")]
    public void Console_lines_are_shown_without_markup(string message, string shown) =>
        Assert.Equal(shown, Log.Plain(message));
}
