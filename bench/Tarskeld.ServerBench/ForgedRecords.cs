/*
 * Measures how well the battle tool's record check tells altered matches from untouched ones. Run
 * has a child process play one battle per seed and save it as JSON in a temporary folder. Check
 * writes a match out, has the tool verify it and returns the exit code, while Forge alters one
 * shot in a parsed copy beforehand. Exit code 0 counts as accepted and 3 as a forgery found.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Tarskeld.ServerBench;

/// <summary>Forged records against the record check: real battles on the server (the battle tool's own runs) are
/// stored, then each stored match is checked as it was and with one shot forged in each way; shows how many
/// forgeries were found, how many clean matches were flagged and how long a check takes.</summary>
static class ForgedRecords
{
    public static void Run(int matches)
    {
        var tool = Tool();
        if (tool == null)
        {
            Program.Row("forged records", "skipped: build tools/BattleRun first (Debug or Release)");
            return;
        }
        var folder = Path.Combine(Path.GetTempPath(), "serverbench-forged-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            int clean = 0, cleanFlagged = 0, forged = 0, found = 0, noShot = 0;
            var times = new List<double>();
            for (var seed = 1; seed <= matches; seed++)
            {
                var file = Path.Combine(folder, $"match{seed}.json");
                var (playCode, _) = Tool(tool, TimeSpan.FromSeconds(120), "--seed", $"{seed}", "--server", "--template", "ambush", "--per-side", "3", "--limit", "5", "--save-match", file);
                // A battle that timed out, failed or left no file is skipped and enters no total,
                // so the clean count can be lower than the matches asked for.
                if (playCode != 0 || !File.Exists(file))
                    continue;
                var text = File.ReadAllText(file);
                clean++;
                // Any code but 0 counts as flagged, even the -1 of a timeout, while a forgery
                // counts as found only on exactly 3. A failing tool therefore never raises the
                // found figure.
                if (Check(tool, folder, JsonNode.Parse(text)!.AsObject(), times) != 0)
                    cleanFlagged++;
                foreach (var forgery in new[] { "hit points set to 0", "wounds past the dice", "another side's warrior" })
                {
                    // Forge edits the tree in place, so each forgery starts from a fresh parse;
                    // otherwise the changes would pile up in one match.
                    var match = JsonNode.Parse(text)!.AsObject();
                    if (!Forge(match, forgery))
                    {
                        noShot++;
                        // Which shot Forge picks doesn't depend on the forgery, so if the first
                        // finds none the others would not either. Leaving the loop counts the
                        // match once.
                        break;
                    }
                    forged++;
                    if (Check(tool, folder, match, times) == 3)
                        found++;
                }
            }
            // Sorting puts the median at Count / 2 and the worst at the end: with 8 checks the p50
            // is index 4, the fifth fastest. Clean and forged checks share the list.
            times.Sort();
            Program.Row($"forged records: {matches} server battles, 3 forgeries of a shot each",
                $"{found} of {forged} forgeries found; {cleanFlagged} of {clean} clean matches flagged; {noShot} matches without a wounding shot; " +
                $"check p50 {(times.Count > 0 ? times[times.Count / 2] : 0):F2} s, worst {(times.Count > 0 ? times[^1] : 0):F2} s");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Forges the first wounding shot; false when the match holds none.</summary>
    static bool Forge(JsonObject match, string forgery)
    {
        var actions = match["mission"]!["actions"]!.AsArray();
        for (var i = 0; i < actions.Count; i++)
        {
            var record = actions[i]!;
            // The pattern binds entry to the first target with damage above 0, the one that the
            // forgeries below work on; a shot that hurt nobody is passed over.
            if ((string?)record["type"] != "shoot" || record["targets"]!.AsArray().FirstOrDefault(t => (int)t!["damage"]! > 0) is not { } entry)
                continue;
            switch (forgery)
            {
                case "hit points set to 0":
                    // Writing 0 over 0 would forge nothing, so a target already at 0 gets -1
                    // instead.
                    entry["endHP"] = (int)entry["endHP"]! == 0 ? -1 : 0;
                    break;
                case "wounds past the dice":
                    entry["damage"] = 40;
                    // The end value follows the forged damage so that the entry still adds up: a
                    // start of 30 becomes -10.
                    entry["endHP"] = (int)entry["startHP"]! - 40;
                    break;
                default:
                    // the shooter's sender plays only the target's side
                    var sides = new JsonArray();
                    // The array gets one entry per action, null except at the forged shot: three
                    // actions with the shot at index 1 and a target of side 2 give [null, [2],
                    // null].
                    for (var k = 0; k < actions.Count; k++)
                        sides.Add(k == i ? new JsonArray(TargetSide(match, (int)entry["index"]!)) : null);
                    match["sides"] = sides;
                    break;
            }
            return true;
        }
        return false;
    }

    /// <summary>The side of a warrior by its index, counting the squads' fighters in order.</summary>
    static JsonNode TargetSide(JsonObject match, int index)
    {
        foreach (var squad in match["mission"]!["squads"]!.AsArray())
        {
            var count = squad!["characters"]!.AsArray().Count;
            // With squads of 3 and 3, index 4 is not below 3, drops to 1 and falls in the second
            // squad. An index past the last fighter ends in -1.
            if (index < count)
                return (int)squad["opponent_index"]!;
            index -= count;
        }
        return -1;
    }

    static int Check(string tool, string folder, JsonObject match, List<double> times)
    {
        var file = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, match.ToJsonString());
        // The clock starts after the file is written, so a time covers starting the dotnet process
        // and the check itself, but not the serializing.
        var clock = Stopwatch.StartNew();
        var (code, _) = Tool(tool, TimeSpan.FromSeconds(120), "--verify-match", file);
        times.Add(clock.Elapsed.TotalSeconds);
        return code;
    }

    static string? Tool()
    {
        foreach (var configuration in new[] { "Release", "Debug" })
        {
            // The path is resolved against the current directory, so the bench has to be started
            // from the folder that holds tools. Release wins when both builds exist.
            var path = Path.GetFullPath(Path.Combine("tools", "BattleRun", "bin", configuration, "net10.0", "BattleRun.dll"));
            if (File.Exists(path))
                return path;
        }
        return null;
    }

    static (int Code, string Output) Tool(string tool, TimeSpan timeout, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(tool);
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        // Both pipes are drained while the child runs; a child that filled an unread pipe would
        // block on its next write and look like a timeout.
        var errors = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEndAsync();
        if (!child.WaitForExit(timeout))
        {
            child.Kill(entireProcessTree: true);
            return (-1, "");
        }
        _ = errors.Result;
        return (child.ExitCode, output.Result);
    }
}
