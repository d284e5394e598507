using System.Diagnostics;
using System.Text;
using Engine;
using ZR.Tech;
using ZR.Util;

namespace BattleRunTool;

/// <summary>The runner's battles: a fixed number of rounds, to the end, or a replay of stored records.</summary>
static class Runs
{
    /// <summary>Seconds of battle time after which a battle that has not ended counts as hung.</summary>
    const float WatchdogSeconds = 3600f;

    /// <summary>A headless world on a fixed clock: the records' time stamps are part of the stream two runs must agree on.</summary>
    static World NewWorld()
    {
        var world = new World(new VirtualClock());
        Clock.Provider = new FixedTimeProvider(new DateTimeOffset(2024, 3, 7, 12, 0, 0, TimeSpan.Zero));
        return world;
    }

    /// <summary>Plain fighters, or each house's starting gang (the content's catalogues, drawn from the seed), K fighters a side.</summary>
    static List<MissionSquad> Squads(World world, RunOptions o, int seed)
    {
        if (o.Houses == null) return o.Armed ? BattleLoadouts.Squads(2, o.PerSide) : HeadlessBattle.PlainSquads(2, o.PerSide);
        ServerRun.LoadCatalogues(world);
        GameController.Instance.rand = new GameRandom(seed);
        var squads = new List<MissionSquad>();
        for (int s = 0; s < o.Houses.Length; s++)
        {
            var type = WarbandTypeExtensions.FromString(o.Houses[s]);
            var gang = type.GetString() == o.Houses[s] ? WarbandTemplate.GenerateStartingGang(type) : null;
            if (gang == null) throw new ArgumentException("no starting gang for house " + o.Houses[s]);
            var squad = new MissionSquad { squad_id = s + 1, name = gang.name, owner = "p" + (s + 1), faction = type };
            int n = 0;
            foreach (var fighter in gang.characters.Where(f => f.data != null).Take(o.PerSide))
            {
                fighter.id = (s + 1) * 100 + n++;
                squad.characters.Add(fighter);
            }
            squads.Add(squad);
        }
        return squads;
    }

    /// <summary>The option's content mission, read anew for each battle (a battle writes its zones into it).</summary>
    static MissionTemplate? Mission(RunOptions o) => o.Mission != null ? HeadlessBattle.ContentMission(o.Mission) : null;

    public static int Rounds(RunOptions o)
    {
        using var world = NewWorld();
        if (!ArmedContent(o)) return 2;
        var battle = HeadlessBattle.Start(world, o.Seed, o.Layout, Squads(world, o, o.Seed), template: Mission(o), aiSides: o.AISides);
        if (o.Armed) BattleLoadouts.SetBottleThreshold(o.Bottle);
        bool done = battle.RunUntilRound(o.Rounds + 1);
        if (o.Armed) done = battle.Controller.GetState() == GameState.GameOver;
        Console.Out.Write(battle.RecordStream());
        Console.Out.Write("--\n");
        Console.Out.Write(battle.Digest());
        if (done) return 0;
        Console.Error.WriteLine(o.Armed ? $"the battle did not end within {o.Rounds} rounds" : "the battle did not reach round " + (o.Rounds + 1));
        return 1;
    }

    /// <summary>Armed battles need the item catalogue; false (with the reason on stderr) when the content is missing.</summary>
    public static bool ArmedContent(RunOptions o)
    {
        if (!o.Armed || BattleLoadouts.EnsureItemCatalogue(CheckoutFolders.ContentSource())) return true;
        Console.Error.WriteLine("no item catalogue: the content folder was not found");
        return false;
    }

    public static Outcome ToEnd(RunOptions o, int seed)
    {
        using var world = NewWorld();
        if (!ArmedContent(o)) return new Outcome { Error = "no item catalogue" };
        var battle = HeadlessBattle.Start(world, seed, o.Layout, Squads(world, o, seed), roundLimit: o.Limit, template: Mission(o), aiSides: o.AISides);
        if (o.Armed) BattleLoadouts.SetBottleThreshold(o.Bottle);
        var chosen = new Dictionary<string, int>(StringComparer.Ordinal);
        EventManager.Subscribe("agent_updated", (_, args) =>
        {
            if (args.Length > 0 && args[0] is ZR.AI.AIAgent { CandidateAction.behaviour: { } b }) chosen[b.GetType().Name] = chosen.GetValueOrDefault(b.GetType().Name) + 1;
        });
        bool ended = battle.RunToEnd(WatchdogSeconds);
        var records = battle.Records();
        var outcome = new Outcome
        {
            RecordLines = records.Select(r => RecordJson.Write(r)).ToList(),
            Chosen = chosen,
            Charges = records.Count(r => r.type == "move" && r.charging),
            IntoCover = records.Count(r => r.type == "move" && r.result && Map.PointInCover(r.endPosition)),
            Digest = battle.FullDigest(),
            Winner = battle.Controller.Winner?.opponent_index,
            Round = battle.Controller.GetTurnSequence()!.Round,
            Sides = o.Houses != null ? string.Join(",", o.Houses) : o.Armed ? "armed,armed" : "plain,plain",
        };
        if (BattleHost.Errors.Count > 0) outcome.Error = "battle error: " + string.Join("; ", BattleHost.Errors.Select(e => e.code + " " + e.statusText));
        else if (!ended) outcome.Error = $"the battle did not end within {WatchdogSeconds} s of battle time";
        return outcome;
    }

    public static int ReplayFile(RunOptions o)
    {
        var records = File.ReadAllLines(o.ReplayFile!).Where(l => l.Length > 0).Select(RecordJson.Parse<ActionData>).ToList();
        using var world = NewWorld();
        if (!ArmedContent(o)) return 2;
        var battle = HeadlessBattle.Start(world, o.Seed, o.Layout, Squads(world, o, o.Seed), roundLimit: o.Limit, replay: records, template: Mission(o));
        if (o.Armed) BattleLoadouts.SetBottleThreshold(o.Bottle);
        // with --verify every record is checked as it is applied, as a stored match's are
        var check = o.Verify ? new RecordCheck(records, null) : null;
        check?.Watch(battle.Controller);
        bool ended = battle.RunToEnd(WatchdogSeconds);
        Console.Out.Write(battle.FullDigest());
        // a forged record may leave the replay stuck or failing: the finding is the verdict
        if (BattleHost.Errors.Count > 0 && check is not { Findings.Count: > 0 })
        {
            Console.Error.WriteLine("battle error: " + string.Join("; ", BattleHost.Errors.Select(e => e.code + " " + e.statusText)));
            return 1;
        }
        if (check != null)
        {
            check.Stop();
            foreach (var finding in check.Findings) Console.Out.Write("forged: " + finding + "\n");
            Console.Out.Write($"checked {check.Checked} records, {check.Findings.Count} forged\n");
            if (check.Findings.Count > 0) return 3;
        }
        if (ended) return 0;
        Console.Error.WriteLine("the replay did not reach the battle's end");
        return 1;
    }

    /// <summary>Replays the records in a new process of this tool and gives its final digest (its errors when it failed).</summary>
    public static string ReplayInChild(RunOptions o, int seed, Outcome outcome)
    {
        var file = Path.Combine(Path.GetTempPath(), "battlerun-replay-" + Guid.NewGuid().ToString("N") + ".txt");
        if (outcome.Stored != null) File.WriteAllText(file, RecordJson.Write(outcome.Stored));
        else File.WriteAllLines(file, outcome.RecordLines);
        try
        {
            var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // the child's output is its digest: its log stays off
            start.Environment.Remove("BATTLERUN_LOG");
            if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet") start.ArgumentList.Add(typeof(Runs).Assembly.Location);
            foreach (var a in o.BattleArgs(seed)) start.ArgumentList.Add(a);
            start.ArgumentList.Add(outcome.Stored != null ? "--replay-match" : "--replay-file");
            start.ArgumentList.Add(file);
            using var child = Process.Start(start)!;
            var stderr = child.StandardError.ReadToEndAsync();
            var output = child.StandardOutput.ReadToEnd();
            if (!child.WaitForExit(120_000))
            {
                child.Kill(entireProcessTree: true);
                return "(the replay process hung)";
            }
            return child.ExitCode == 0 ? output : $"(the replay process failed, exit {child.ExitCode}: {stderr.Result})\n{output}";
        }
        finally
        {
            File.Delete(file);
        }
    }
}

/// <summary>What one battle to its end gave.</summary>
sealed class Outcome
{
    public List<string> RecordLines = new();
    public string Digest = "";
    public int? Winner;
    public int Round;
    public string Sides = "plain,plain";
    public StoredMatch? Stored;
    /// <summary>The layout shown; the option's when none is set.</summary>
    public string? Layout;
    public string? Error;
    /// <summary>The computer's decisions by behaviour, the charging moves and the moves that ended in cover.</summary>
    public Dictionary<string, int> Chosen = new();
    public int Charges, IntoCover;

    public string Summary(int seed, RunOptions o, TimeSpan wall)
    {
        var types = RecordLines.Select(l => RecordJson.Parse<ActionData>(l).type).GroupBy(t => t).OrderBy(g => g.Key, StringComparer.Ordinal);
        var sb = new StringBuilder();
        sb.Append($"seed {seed} layout {Layout ?? o.Layout ?? "(generated)"} sides {Sides} winner {(Winner is { } w ? w.ToString() : "none")} rounds {Round} ");
        sb.Append($"activations {RecordLines.Count(l => l.Contains("\"type\":\"finish\""))} actions ");
        sb.Append(string.Join(",", types.Select(g => g.Key + "=" + g.Count())));
        sb.Append(" chose ").Append(string.Join(",", Chosen.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => c.Key + "=" + c.Value)));
        sb.Append($" charges {Charges} cover {IntoCover}");
        sb.Append($" wall {wall.TotalSeconds:0.00}s\n");
        sb.Append(Digest);
        return sb.ToString();
    }
}

sealed class FixedTimeProvider(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
