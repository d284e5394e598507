using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Online.Support;
using Tarskeld.Tests.Routes;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>Two separate game processes play one battle against each other through one server.</summary>
public sealed class TwoDeviceBattleTests
{
    /// <summary>Both devices' runs, played once: a run that stops advancing is a fault, reported by the tool's own time limit.</summary>
    static (ProcessResult Host, ProcessResult Guest) Play(TestServer server, string[] guestExtra, string[]? hostExtra = null) =>
        Play(server.Url, guestExtra, hostExtra);

    /// <summary>Both devices' runs on the server at the address; with a trace file the host writes its log there, and
    /// <paramref name="meanwhile"/> runs on the test's thread while they play.</summary>
    static (ProcessResult Host, ProcessResult Guest) Play(string url, string[] guestExtra, string[]? hostExtra, string? hostTrace = null, Action? meanwhile = null)
    {
        var meeting = Path.Combine(Path.GetTempPath(), "tk-meeting-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(meeting);
        try
        {
            string[] Args(string role, int seed, params string[] extra) =>
                new[] { "--seed", seed.ToString(), "--connect", url, "--pvp", role, "--meeting", meeting, "--limit", "2", "--per-side", "2" }.Concat(extra).ToArray();
            // the host also replays the stored match in a third process
            string[] hostArgs = Args("create", 1, ["--replay", .. hostExtra ?? []]);
            var host = Task.Run(() => hostTrace == null
                ? BattleRunProcess.Run(WaitBound.Time, hostArgs)
                : BattleRunProcess.RunTraced(WaitBound.Time, hostTrace, hostArgs));
            var guest = Task.Run(() => BattleRunProcess.Run(WaitBound.Time, Args("join", 2, guestExtra)));
            meanwhile?.Invoke();
            return (host.GetAwaiter().GetResult(), guest.GetAwaiter().GetResult());
        }
        finally
        {
            Directory.Delete(meeting, recursive: true);
        }
    }

    /// <summary>A copy of the repository's content whose sessions count a participant as gone after the given seconds away.</summary>
    static string ContentWithAwaySeconds(int seconds)
    {
        var source = RouteRig.ContentFolder();
        var copy = Path.Combine(Path.GetTempPath(), "tk-content-away-" + Guid.NewGuid().ToString("N"));
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var missions = Path.Combine(copy, "server", "missions.json");
        var text = File.ReadAllText(missions);
        File.WriteAllText(missions, System.Text.RegularExpressions.Regex.Replace(text, @"""awaySeconds"":\s*\d+", $"\"awaySeconds\": {seconds}"));
        return copy;
    }

    /// <summary>
    /// A copy of the repository's content with "latecomer": the ambush on its map, whose third side is a player side
    /// that enters in round 2.
    /// </summary>
    static string ContentWithLateSide()
    {
        var copy = ContentWithAwaySeconds(60);
        var missions = Path.Combine(copy, "server", "missions.json");
        var data = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(missions), documentOptions: new System.Text.Json.JsonDocumentOptions
        {
            CommentHandling = System.Text.Json.JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        })!;
        var templates = data["templates"]!.AsArray();
        var late = templates.First(t => (string?)t!["id"] == "ambush")!.DeepClone().AsObject();
        late["id"] = "latecomer";
        late["map"] = "forge_pits";
        late["round_limit"] = 4;
        late["players"]![2] = new System.Text.Json.Nodes.JsonObject
        {
            ["type"] = 0, ["squad"] = 2, ["team"] = -1, ["power"] = 100, ["turn"] = 2, ["bottle"] = 25,
        };
        templates.Add(late);
        File.WriteAllText(missions, data.ToJsonString());
        return copy;
    }

    /// <summary>The lines after the device's "end" line, without the replay's verdict.</summary>
    static string FinalDigest(string output) =>
        output[output.IndexOf("end host=", StringComparison.Ordinal)..].Split('\n', 2)[1].Replace("replay: same final digest\n", "", StringComparison.Ordinal);

    static List<string> Turns(string output) => output.Split('\n').Where(l => l.StartsWith("turn ", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Two_processes_play_a_battle_to_its_end_with_the_same_digest_at_every_activation()
    {
        using var server = new TestServer(o => o.ContentSource = RouteRig.ContentFolder());
        var (host, guest) = Play(server, []);
        Assert.True(host.ExitCode == 0, host.Errors + host.Output);
        Assert.Contains("replay: same final digest", host.Output);
        Assert.True(guest.ExitCode == 0, guest.Errors + guest.Output);
        Assert.Contains("end host=1", host.Output);
        Assert.Contains("end host=0", guest.Output);
        Assert.NotEmpty(Turns(host.Output));
        Assert.Equal(Turns(host.Output), Turns(guest.Output));
        Assert.Equal(FinalDigest(host.Output), FinalDigest(guest.Output));
    }

    /// <summary>
    /// The guest plays the battle's last activation, ends and goes while the host still has one activation of the
    /// guest's to play: the host holds its report before it until the guest's connection is gone. Nobody will wake a
    /// device told to wait for a player whose battle is over, so it must not be told to wait.
    /// </summary>
    [Fact]
    public void A_device_still_playing_when_the_other_has_ended_and_gone_plays_to_the_same_end()
    {
        using var server = new TestServer(o => o.ContentSource = RouteRig.ContentFolder());
        var (host, guest) = Play(server, [], ["--report-late", "7"]);
        Assert.True(guest.ExitCode == 0, guest.Errors + guest.Output);
        Assert.True(host.ExitCode == 0, host.Errors + host.Output);
        Assert.Contains("replay: same final digest", host.Output);
        Assert.Equal(Turns(host.Output), Turns(guest.Output));
        Assert.Equal(FinalDigest(host.Output), FinalDigest(guest.Output));
    }

    /// <summary>The host (which also replays the stored match) and a device that joins on the side entering later.</summary>
    static (ProcessResult Host, ProcessResult Joiner) PlayLate()
    {
        var content = ContentWithLateSide();
        var meeting = Path.Combine(Path.GetTempPath(), "tk-meeting-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(meeting);
        try
        {
            // a fixed mission, so the battle lasts until the late side has played (many end before)
            using var server = new TestServer(o =>
            {
                o.ContentSource = content;
                o.Seeds = new RouteRig.CountingSeeds(LateMissionSeed - 1);
            });
            string[] Args(string role, int seed) =>
                ["--seed", seed.ToString(), "--connect", server.Url, "--pvp", role, "--meeting", meeting, "--limit", "4", "--per-side", "2", "--template", "latecomer", "--late"];
            var hostRun = Task.Run(() => BattleRunProcess.Run(TimeSpan.FromSeconds(200), [.. Args("create", 1), "--replay"]));
            var joinerRun = Task.Run(() => BattleRunProcess.Run(TimeSpan.FromSeconds(200), Args("join", 2)));
            return (hostRun.GetAwaiter().GetResult(), joinerRun.GetAwaiter().GetResult());
        }
        finally
        {
            Directory.Delete(content, recursive: true);
            Directory.Delete(meeting, recursive: true);
        }
    }

    /// <summary>A mission seed whose late side enters alive and plays (on many the early sides take it down as it arrives).</summary>
    const int LateMissionSeed = 4;

    [Fact]
    public void A_player_who_joins_the_running_battle_on_a_late_side_plays_it_to_the_same_end()
    {
        var (host, joiner) = PlayLate();
        Assert.True(host.ExitCode == 0, host.Errors + host.Output);
        Assert.True(joiner.ExitCode == 0, joiner.Errors + joiner.Output);
        Assert.Contains("end host=1", host.Output);
        Assert.Contains("end host=0", joiner.Output);
        Assert.Contains("replay: same final digest", host.Output);
        // the joined side played: its device sent records of its own
        var sent = System.Text.RegularExpressions.Regex.Match(joiner.Output, @"side=2 sent=(\d+)");
        Assert.True(sent.Success && int.Parse(sent.Groups[1].Value) > 0, joiner.Output);
        // from its first activation on the joiner saw every activation as the host did, to the same end
        var hostTurns = Turns(host.Output);
        var joinerTurns = Turns(joiner.Output);
        Assert.NotEmpty(joinerTurns);
        Assert.True(joinerTurns.Count < hostTurns.Count, joiner.Output);
        Assert.Equal(hostTurns.TakeLast(joinerTurns.Count), joinerTurns);
        Assert.Equal(FinalDigest(host.Output), FinalDigest(joiner.Output));
    }

    [Fact]
    public void When_one_process_dies_mid_battle_the_host_takes_its_side_over_and_finishes()
    {
        var content = ContentWithAwaySeconds(3);
        ProcessResult host, guest;
        try
        {
            using var server = new TestServer(o => o.ContentSource = content);
            (host, guest) = Play(server, ["--quit-after", "2"]);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
        Assert.Equal(3, guest.ExitCode);
        Assert.True(host.ExitCode == 0, host.Errors + host.Output);
        Assert.Contains("replay: same final digest", host.Output);
        Assert.Contains("end host=1", host.Output);
        var before = Turns(guest.Output);
        var all = Turns(host.Output);
        Assert.Equal(2, before.Count);
        Assert.Equal(before, all.Take(2));
        // how many activations the host plays alone depends on when it sees the other device go (wall-clock time)
        Assert.True(all.Count > before.Count, string.Join("\n", all));
    }

    [Fact]
    public void A_device_that_drops_its_connection_and_comes_back_in_time_plays_on_to_the_same_end()
    {
        using var server = new TestServer(o => o.ContentSource = RouteRig.ContentFolder());
        var (host, guest) = Play(server, ["--drop-after", "2"]);
        Assert.True(host.ExitCode == 0, host.Errors + host.Output + "\n--- the dropping device\n" + guest.Errors + guest.Output);
        Assert.Contains("replay: same final digest", host.Output);
        Assert.True(guest.ExitCode == 0, guest.Errors + guest.Output);
        var lines = guest.Output.Split('\n').ToList();
        int dropped = lines.IndexOf("dropped"), rejoined = lines.IndexOf("rejoined");
        Assert.True(dropped == 2 && rejoined > dropped, guest.Output);
        // nobody took the guest's side over: it still ends as a guest, and both saw every activation alike
        Assert.Contains("end host=0", guest.Output);
        Assert.True(Turns(guest.Output).Count > 2, guest.Output);
        Assert.Equal(Turns(host.Output), Turns(guest.Output));
        Assert.Equal(FinalDigest(host.Output), FinalDigest(guest.Output));
    }

    /// <summary>The regex's count in the device's "cross-device" line.</summary>
    static int CrossDevice(string output, string pattern)
    {
        var m = System.Text.RegularExpressions.Regex.Match(output, "cross-device .*" + pattern);
        Assert.True(m.Success, output);
        return int.Parse(m.Groups[1].Value);
    }

    /// <summary>
    /// Armed fighters over twelve rounds: overwatch shots and reaction blows that one device resolves for the other
    /// device's warriors reach it, are applied there and play on, to the same digest at every activation.
    /// </summary>
    [Fact]
    public void Reactions_one_device_resolves_for_the_other_devices_warriors_are_played_there_to_the_same_end()
    {
        using var server = new TestServer(o =>
        {
            o.ContentSource = RouteRig.ContentFolder();
            o.Seeds = new RouteRig.CountingSeeds(ReactionMissionSeed - 1);
        });
        string[] armed = ["--armed", "--limit", "12", "--per-side", "3"];
        var (host, guest) = Play(server, armed, armed);
        Assert.True(host.ExitCode == 0, host.Errors + host.Output + "\n--- the other device\n" + guest.Errors + guest.Output);
        Assert.True(guest.ExitCode == 0, guest.Errors + guest.Output);
        Assert.Contains("replay: same final digest", host.Output);
        int crossed = CrossDevice(host.Output, @"records=(\d+)") + CrossDevice(guest.Output, @"records=(\d+)");
        Assert.True(crossed > 0, host.Output + guest.Output);
        Assert.Equal(Turns(host.Output), Turns(guest.Output));
        Assert.Equal(FinalDigest(host.Output), FinalDigest(guest.Output));
    }

    /// <summary>A mission seed whose armed battle holds an overwatch shot across the devices.</summary>
    const int ReactionMissionSeed = 34;

    /// <summary>
    /// A person on each device walks every engaged warrior out of combat: the other device's warriors strike reaction
    /// blows, which the walking device resolves and sends, and each device applies the blows its own warriors struck,
    /// some of them at a warrior they had charged; every activation ends on both with the same digest, and the stored
    /// match replays to the same end from either side.
    /// </summary>
    [Fact]
    public void Reaction_blows_at_warriors_walking_out_of_combat_cross_to_the_strikers_device_after_its_charges()
    {
        using var server = new TestServer(o =>
        {
            o.ContentSource = RouteRig.ContentFolder();
            o.Seeds = new RouteRig.CountingSeeds(WalkAwayMissionSeed - 1);
        });
        string[] walking = ["--armed", "--limit", "12", "--per-side", "3", "--walk-away"];
        // the guest replays the stored match from its own side too
        var (host, guest) = Play(server, [.. walking, "--replay"], walking);
        Assert.True(host.ExitCode == 0, host.Errors + host.Output + "\n--- the other device\n" + guest.Errors + guest.Output);
        Assert.True(guest.ExitCode == 0, guest.Errors + guest.Output);
        foreach (var device in new[] { host.Output, guest.Output })
        {
            Assert.Contains("replay: same final digest", device);
            Assert.True(CrossDevice(device, @"reaction-blows=(\d+)") > 0, device);
            Assert.True(CrossDevice(device, @"after-own-charge=(\d+)") > 0, device);
        }
        Assert.Equal(Turns(host.Output), Turns(guest.Output));
        Assert.Equal(FinalDigest(host.Output), FinalDigest(guest.Output));
    }

    /// <summary>A mission seed whose walking battle holds reaction blows after charges on both devices.</summary>
    const int WalkAwayMissionSeed = 26;

    /// <summary>Activations the host has ended so far, read from its log.</summary>
    static int EndedActivations(string trace)
    {
        var folder = Path.GetDirectoryName(trace)!;
        int count = 0;
        foreach (var file in Directory.GetFiles(folder, Path.GetFileName(trace) + ".*"))
        {
            using var reader = new StreamReader(new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            while (reader.ReadLine() is { } line)
                if (line.Contains(" EndTurn: ", StringComparison.Ordinal)) count++;
        }
        return count;
    }

    /// <summary>
    /// The server process is killed outright after the host has ended some activations and started again on the same
    /// data and port a moment later: both devices wait out the socket's reconnection waits in real seconds, rejoin
    /// their battle and play it to the same end, and the stored match replays to it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void A_server_killed_mid_battle_and_started_again_on_its_data_lets_both_devices_rejoin_to_the_same_end(int killAfter)
    {
        var trace = Path.Combine(Path.GetTempPath(), "tk-trace-" + Guid.NewGuid().ToString("N"), "host");
        Directory.CreateDirectory(Path.GetDirectoryName(trace)!);
        try
        {
            using var server = new ServerChild(RouteRig.ContentFolder());
            string[] longer = ["--limit", "6"];
            var (host, guest) = Play(server.Url, longer, longer, trace, () =>
            {
                var watch = System.Diagnostics.Stopwatch.StartNew();
                while (EndedActivations(trace) < killAfter)
                {
                    Assert.True(watch.Elapsed < WaitBound.Time, "the host did not reach its activation");
                    Thread.Sleep(5);
                }
                server.Kill();
                server.Start();
            });
            Assert.True(host.ExitCode == 0, host.Errors + host.Output);
            Assert.True(guest.ExitCode == 0, guest.Errors + guest.Output);
            Assert.Contains("rejoined", host.Output.Split('\n'));
            Assert.Contains("rejoined", guest.Output.Split('\n'));
            Assert.Contains("replay: same final digest", host.Output);
            Assert.Contains("end host=0", guest.Output);
            Assert.Equal(Turns(host.Output), Turns(guest.Output));
            Assert.Equal(FinalDigest(host.Output), FinalDigest(guest.Output));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(trace)!, recursive: true);
        }
    }
}
