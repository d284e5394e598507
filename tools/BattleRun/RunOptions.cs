using System.Globalization;

namespace BattleRunTool;

/// <summary>The command line of the battle runner.</summary>
sealed class RunOptions
{
    public const string Usage =
        "usage: BattleRun --seed N [--layout NAME] [--mission ID] [--per-side K] [--houses A,B | --armed [--bottle P]] [--ai-sides] [--rounds R | --limit L [--count K] [--server] [--replay] [--save FILE] | --replay-file FILE [--verify] | --connect URL --pvp create|join --meeting FOLDER [--template T] [--quit-after K | --drop-after K] [--late] [--report-late K] [--walk-away]]";

    public int Seed = 1, Rounds, PerSide = 3, Limit = 3, Count = 1;
    public string? Layout = "yard_skirmish";
    public bool Replay, Server, Armed;
    /// <summary>The stored match is replayed with every record checked against the rules (see <see cref="RecordCheck"/>).</summary>
    public bool Verify;
    /// <summary>A server battle's stored match is written to this file.</summary>
    public string? SaveMatch;
    /// <summary>The computer opponents are built as computer-run sides of their own rather than AI-run remote sides.</summary>
    public bool AISides;
    /// <summary>Bottle threshold (percent) of armed battles.</summary>
    public int Bottle = 50;
    public string? Save, ReplayFile, ReplayMatch, Connect, Pvp, Meeting;
    public string Template = "duel";
    /// <summary>--template was given: a server battle plays that mission instead of the cycle's.</summary>
    public bool TemplateGiven;
    /// <summary>A mission template of the content pack for the headless battles; none for a plain skirmish.</summary>
    public string? Mission;
    /// <summary>The houses of the two computer gangs; none for plain fighters made in code.</summary>
    public string[]? Houses;
    public int QuitAfter;
    /// <summary>After this many turn reports the device drops its connection once and lets it reconnect.</summary>
    public int DropAfter;
    /// <summary>The joining device takes a side that enters later, in the running battle; the creating one holds its
    /// first report of that round until the other has joined.</summary>
    public bool Late;
    /// <summary>This device sends its K-th turn report only once the other device has ended and gone (or after a while).</summary>
    public int ReportLate;
    /// <summary>This device's side is played by a person who walks every engaged warrior out of combat (<see cref="WalkAwayPlayer"/>).</summary>
    public bool WalkAway;

    public static RunOptions? Parse(string[] args, out string error)
    {
        var o = new RunOptions();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : "";
            bool Int(out int v) => int.TryParse(Next(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);
            switch (args[i])
            {
                case "--seed" when Int(out int s): o.Seed = s; break;
                case "--rounds" when Int(out int r) && r > 0: o.Rounds = r; break;
                case "--per-side" when Int(out int k) && k > 0: o.PerSide = k; break;
                case "--limit" when Int(out int l) && l > 0: o.Limit = l; break;
                case "--count" when Int(out int c) && c > 0: o.Count = c; break;
                case "--layout": o.Layout = Next(); break;
                case "--houses": o.Houses = Next().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries); break;
                case "--replay": o.Replay = true; break;
                case "--armed": o.Armed = true; break;
                case "--ai-sides": o.AISides = true; break;
                case "--bottle" when Int(out int b) && b is >= 0 and <= 100: o.Bottle = b; break;
                case "--server": o.Server = true; break;
                case "--save": o.Save = Next(); break;
                case "--replay-file": o.ReplayFile = Next(); break;
                case "--verify": o.Verify = true; break;
                case "--replay-match": o.ReplayMatch = Next(); break;
                case "--verify-match":
                    o.ReplayMatch = Next();
                    o.Verify = true;
                    break;
                case "--save-match": o.SaveMatch = Next(); break;
                case "--connect": o.Connect = Next(); break;
                case "--pvp" when Next() is "create" or "join": o.Pvp = args[i]; break;
                case "--meeting": o.Meeting = Next(); break;
                case "--template":
                    o.Template = Next();
                    o.TemplateGiven = true;
                    break;
                case "--mission": o.Mission = Next(); break;
                case "--quit-after" when Int(out int q) && q > 0: o.QuitAfter = q; break;
                case "--drop-after" when Int(out int d) && d > 0: o.DropAfter = d; break;
                case "--late": o.Late = true; break;
                case "--walk-away": o.WalkAway = true; break;
                case "--report-late" when Int(out int k) && k > 0: o.ReportLate = k; break;
                default:
                    error = "unknown or malformed option: " + args[i];
                    return null;
            }
        }
        if (o.Armed && o.Rounds == 0 && o.Count == 1 && !o.Server && o.ReplayFile == null && o.Connect == null && !args.Contains("--limit")) o.Rounds = 30;
        return o;
    }

    /// <summary>The arguments that rebuild the same battle in another process.</summary>
    public IEnumerable<string> BattleArgs(int seed)
    {
        yield return "--seed";
        yield return seed.ToString(CultureInfo.InvariantCulture);
        if (Layout != null)
        {
            yield return "--layout";
            yield return Layout;
        }
        if (Mission != null)
        {
            yield return "--mission";
            yield return Mission;
        }
        yield return "--per-side";
        yield return PerSide.ToString(CultureInfo.InvariantCulture);
        yield return "--limit";
        yield return Limit.ToString(CultureInfo.InvariantCulture);
        if (Houses != null)
        {
            yield return "--houses";
            yield return string.Join(",", Houses);
        }
        if (!Armed) yield break;
        yield return "--armed";
        yield return "--bottle";
        yield return Bottle.ToString(CultureInfo.InvariantCulture);
    }
}
