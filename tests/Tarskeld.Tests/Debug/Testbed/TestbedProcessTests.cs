/*
 * Launches the game as a separate process and judges the testbed chain by what it prints. Start
 * info, arguments and environment are prepared first; then two output callbacks fill a shared
 * queue while the test thread sleeps on an event. The event wakes it when a battle line arrives,
 * after which the collected log is checked and the process and its data folder are removed.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Tarskeld.Tests.Online.Support;
using Tarskeld.Tests.Screenshots;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.Debug.Testbed;

/// <summary>"--scene testbed" from the command line: the game process on the "local" channel with its integrated server.</summary>
public sealed class TestbedProcessTests
{
    [Fact]
    public void The_command_line_testbed_founds_a_gang_and_reaches_a_battle_on_the_layout_asked_for()
    {
        var data = TestDataFolder.New("tk-testbed-");
        var start = DotnetProcess.StartInfo();
        start.WorkingDirectory = Checkout.Root();
        start.Environment[TestDataFolder.Variable] = data;
        // A port found free for this run keeps its integrated server from colliding with another
        // on the same machine.
        start.Environment[ZR.Network.IntegratedServer.PortVariable] = TestServer.FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture);
        // With two billion frames asked for, the game does not end by itself within the test, so
        // the finally block has to kill it.
        foreach (var a in new[] { GameProcess.FindGame(), "--scene", "testbed", "--headless", "--frames", "2000000000", "--layout", "hab_block", "--seed", "31" })
            start.ArgumentList.Add(a);
        var lines = new ConcurrentQueue<string>();
        using var battle = new ManualResetEventSlim();
        using var p = new Process { StartInfo = start };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            // Queued before the event is set, so the snapshot taken after the wait already holds
            // the line that ended it.
            lines.Enqueue(e.Data);
            // the turn order of the battle is printed once both sides stand on the level
            if (e.Data.StartsWith("1: ", StringComparison.Ordinal)) battle.Set();
        };
        // Both streams are read as they fill; an unread pipe could block the child. The callbacks
        // run on other threads, hence the concurrent queue.
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
        try
        {
            p.Start();
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            bool reached = battle.Wait(WaitBound.Time);
            Assert.True(reached, "no battle: " + string.Join(" | ", lines.TakeLast(20)));
            var log = lines.ToList();
            Assert.Contains("testbed: registering the local test account " + TestbedSignIn.DefaultEmail, log);
            Assert.Contains("testbed: founding a lowvaults gang", log);
            Assert.Contains("Loading map hab_block", log);
            Assert.Contains("MissionTemplate: skirmish", log);
            Assert.True(log.Count(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\d+: ")) >= 1);
        }
        finally
        {
            // The whole tree goes, and its exit is awaited, before the data folder it uses is
            // deleted.
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit(10000);
            TestDataFolder.Delete(data);
        }
    }
}
