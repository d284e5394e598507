using System.Text.Json.Nodes;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Support;
using Xunit;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>A real stored match from a battle on the server, made once for the class: its shot is forged in copies.</summary>
public sealed class StoredAmbushMatch : IDisposable
{
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "battlerun-check-" + Guid.NewGuid().ToString("N"));
    public readonly string Text;

    public StoredAmbushMatch()
    {
        Directory.CreateDirectory(Folder);
        var file = Path.Combine(Folder, "match.json");
        var run = BattleRunProcess.Run(TimeSpan.FromSeconds(120), "--seed", "2", "--server", "--template", "ambush", "--per-side", "3", "--limit", "5", "--save-match", file);
        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        Text = File.ReadAllText(file);
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

public sealed class RecordCheckTests(StoredAmbushMatch stored) : IClassFixture<StoredAmbushMatch>
{
    JsonObject Match() => JsonNode.Parse(stored.Text)!.AsObject();

    static JsonArray Actions(JsonObject match) => match["mission"]!["actions"]!.AsArray();

    static int ShotAt(JsonObject match) => WoundingAt(match, "shoot");

    /// <summary>The first record of the type with an entry that wounds.</summary>
    static int WoundingAt(JsonObject match, string type)
    {
        var actions = Actions(match);
        for (int i = 0; i < actions.Count; i++)
            if ((string?)actions[i]!["type"] == type && actions[i]!["targets"]!.AsArray().Any(t => (int)t!["damage"]! > 0)) return i;
        throw new InvalidOperationException($"the stored match holds no {type} record that wounds");
    }

    static int FirstAt(JsonObject match, string type)
    {
        var actions = Actions(match);
        for (int i = 0; i < actions.Count; i++)
            if ((string?)actions[i]!["type"] == type && (bool?)actions[i]!["result"] != false) return i;
        throw new InvalidOperationException($"the stored match holds no {type} record");
    }

    /// <summary>Every record open to every side except the one given its own list.</summary>
    static void Sides(JsonObject match, int record, int[] allowed)
    {
        var sides = new JsonArray();
        for (int i = 0; i < Actions(match).Count; i++) sides.Add(i == record ? new JsonArray(allowed.Select(s => (JsonNode)s).ToArray()) : null);
        match["sides"] = sides;
    }

    ProcessResult Verify(JsonObject match)
    {
        var file = Path.Combine(stored.Folder, Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, match.ToJsonString());
        return BattleRunProcess.Run(TimeSpan.FromSeconds(120), "--verify-match", file);
    }

    [Fact]
    public void The_stored_match_as_the_battle_made_it_holds_no_forged_record()
    {
        var run = Verify(Match());
        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        Assert.Contains(" 0 forged", run.Output);
    }

    [Theory]
    [InlineData("shoot", "hit points set to 0", "ends at")]
    [InlineData("shoot", "wounds past the dice", "more than the weapon's dice")]
    [InlineData("shoot", "start from other hit points", "starts at")]
    [InlineData("aim", "hit points set to 0", "ends at")]
    [InlineData("aim", "wounds past the dice", "more than the weapon's dice")]
    [InlineData("attack", "hit points set to 0", "ends at")]
    [InlineData("attack", "wounds past the dice", "more than the weapon's dice")]
    [InlineData("attack", "start from other hit points", "starts at")]
    [InlineData("attack", "on its own warrior", "a warrior of its own team")]
    public void A_forged_shot_or_blow_is_found(string type, string forgery, string finding)
    {
        var match = Match();
        int at = WoundingAt(match, type);
        var entry = Actions(match)[at]!["targets"]!.AsArray().First(t => (int)t!["damage"]! > 0)!;
        int start = (int)entry["startHP"]!;
        switch (forgery)
        {
            case "hit points set to 0":
                entry["endHP"] = (int)entry["endHP"]! == 0 ? -1 : 0;
                break;
            case "wounds past the dice":
                entry["damage"] = 40;
                entry["endHP"] = start - 40;
                break;
            case "on its own warrior":
                entry["index"] = (int)Actions(match)[at]!["index"]!;
                break;
            default:
                entry["startHP"] = start + 5;
                break;
        }
        var run = Verify(match);
        Assert.True(run.ExitCode == 3, run.Errors + run.Output);
        Assert.Contains($"forged: record {at} ({type}): ", run.Output);
        Assert.Contains(finding, run.Output);
        Assert.Contains(" 1 forged", run.Output);
    }

    [Fact]
    public void A_blow_at_an_enemy_out_of_reach_is_found()
    {
        var match = Match();
        var actions = Actions(match);
        int at = WoundingAt(match, "attack");
        var blow = actions[at]!;
        int attacker = (int)blow["index"]!, defender = (int)blow["targets"]![0]!["index"]!;
        // an enemy the attacker shoots at from afar
        int away = actions.Where(a => (string?)a!["type"] is "shoot" or "aim" && (int)a!["index"]! == attacker)
            .SelectMany(a => a!["targets"]!.AsArray()).Select(t => (int)t!["index"]!).First(i => i != defender);
        blow["targets"]![0]!["index"] = away;

        var run = Verify(match);
        Assert.True(run.ExitCode == 3, run.Errors + run.Output);
        Assert.Contains($"forged: record {at} (attack): its blow lands on a warrior it is not engaged with ({away})", run.Output);
    }

    [Fact]
    public void A_shot_doubled_by_a_critical_is_within_the_dice()
    {
        var match = Match();
        // the last wounding shot of the match: nothing after it meets its target again
        var actions = Actions(match);
        int at = Enumerable.Range(0, actions.Count).Last(i => (string?)actions[i]!["type"] is "shoot" or "aim"
            && actions[i]!["targets"]!.AsArray().Any(t => (int)t!["damage"]! > 0));
        var entry = actions[at]!["targets"]!.AsArray().First(t => (int)t!["damage"]! > 0)!;
        int damage = (int)entry["damage"]! * 2;
        entry["damage"] = damage;
        entry["endHP"] = (int)entry["startHP"]! - damage;
        entry["critical"] = true;

        var run = Verify(match);
        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        Assert.Contains(" 0 forged", run.Output);
    }

    [Theory]
    [InlineData("further than the run", "more than its warrior's run")]
    [InlineData("from elsewhere", "it starts at")]
    [InlineData("further than it travelled", "ends further away than")]
    public void A_forged_move_is_found(string forgery, string finding)
    {
        var match = Match();
        int at = FirstAt(match, "move");
        var move = Actions(match)[at]!;
        switch (forgery)
        {
            case "further than the run":
                move["moveDistance"] = 200;
                break;
            case "from elsewhere":
                move["startPosition"]!["x"] = (double)move["startPosition"]!["x"]! + 9;
                break;
            default:
                move["moveDistance"] = 1;
                break;
        }
        var run = Verify(match);
        Assert.True(run.ExitCode == 3, run.Errors + run.Output);
        Assert.Contains($"forged: record {at} (move): ", run.Output);
        Assert.Contains(finding, run.Output);
    }

    [Fact]
    public void A_record_for_a_warrior_of_a_side_its_sender_does_not_play_is_found()
    {
        int at = ShotAt(Match());
        int sideCount = Match()["mission"]!["squads"]!.AsArray().Count;
        // exactly one side plays the shooter
        var passing = Enumerable.Range(0, sideCount).Where(s =>
        {
            var match = Match();
            Sides(match, at, [s]);
            return Verify(match).ExitCode == 0;
        }).ToList();
        int shooterSide = Assert.Single(passing);

        var forged = Match();
        Sides(forged, at, Enumerable.Range(0, sideCount).Where(s => s != shooterSide).ToArray());
        var run = Verify(forged);
        Assert.True(run.ExitCode == 3, run.Errors + run.Output);
        Assert.Contains($"forged: record {at} (shoot): its warrior is on side {shooterSide}, which its sender does not play", run.Output);
    }
}
