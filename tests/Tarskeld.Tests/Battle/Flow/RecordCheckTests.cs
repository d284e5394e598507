/*
 * Tests the record check of the battle runner, which is run as a child process and judged by its
 * exit code and output. RecordCheckTests takes one match stored by a shared fixture, changes a
 * fresh copy of its JSON, writes it to a file and runs "--verify-match" on it.
 * GeneratedBattleCheckTests plays battles from seeds, saves their record streams and feeds them
 * back with "--replay-file" and "--verify" under the same arguments. Exit code 0 goes with " 0
 * forged", and code 3 with a report that names the forged record by its index and type.
 */
using System.Text.Json.Nodes;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Support;
using Xunit;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>A real stored match from a battle on the server, made once for the class: its shot is forged in copies.</summary>
public sealed class StoredAmbushMatch : IDisposable
{
    /// <summary>
    /// The random part of the name keeps test runs on the same machine out of each other's folders.
    /// </summary>
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "battlerun-check-" + Guid.NewGuid().ToString("N"));
    public readonly string Text;

    public StoredAmbushMatch()
    {
        Directory.CreateDirectory(Folder);
        var file = Path.Combine(Folder, "match.json");
        var run = BattleRunProcess.Run(TimeSpan.FromSeconds(120), "--seed", "2", "--server", "--template", "ambush", "--per-side", "3", "--limit", "5", "--save-match", file);
        // A throw in the constructor fails each test of the class, with the runner's output as the
        // reason.
        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        Text = File.ReadAllText(file);
    }

    /// <summary>
    /// The delete is recursive because Verify leaves its forged copies in this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

/// <summary>
/// The tests share the fixture, so they only read its Text and add files with names of their own.
/// </summary>
public sealed class RecordCheckTests(StoredAmbushMatch stored) : IClassFixture<StoredAmbushMatch>
{
    /// <summary>
    /// Each call parses the text anew, so a test can change its copy without spoiling the match for
    /// the others.
    /// </summary>
    JsonObject Match() => JsonNode.Parse(stored.Text)!.AsObject();

    static JsonArray Actions(JsonObject match) => match["mission"]!["actions"]!.AsArray();

    static int ShotAt(JsonObject match) => WoundingAt(match, "shoot");

    /// <summary>The first record of the type with an entry that wounds.</summary>
    static int WoundingAt(JsonObject match, string type)
    {
        var actions = Actions(match);
        for (int i = 0; i < actions.Count; i++)
            if ((string?)actions[i]!["type"] == type && actions[i]!["targets"]!.AsArray().Any(t => (int)t!["damage"]! > 0)) return i;
        // If a change to the rules leaves the stored battle without such a record, the test stops
        // here and says so, rather than forging some other record.
        throw new InvalidOperationException($"the stored match holds no {type} record that wounds");
    }

    /// <summary>
    /// A record with no result counts as well, since null != false is true; only a result of false
    /// is passed over.
    /// </summary>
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
        // The list runs parallel to the actions, with null for a record open to every side: for
        // three records, record 1 and allowed [0] it becomes [null, [0], null].
        var sides = new JsonArray();
        for (int i = 0; i < Actions(match).Count; i++) sides.Add(i == record ? new JsonArray(allowed.Select(s => (JsonNode)s).ToArray()) : null);
        match["sides"] = sides;
    }

    ProcessResult Verify(JsonObject match)
    {
        // A new file name for each call matters where one test verifies several copies.
        var file = Path.Combine(stored.Folder, Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, match.ToJsonString());
        return BattleRunProcess.Run(TimeSpan.FromSeconds(120), "--verify-match", file);
    }

    /// <summary>
    /// This is the control for the forgeries below: as the untouched match gives no finding, a
    /// finding in a changed copy comes from the change.
    /// </summary>
    [Fact]
    public void The_stored_match_as_the_battle_made_it_holds_no_forged_record()
    {
        var run = Verify(Match());
        Assert.True(run.ExitCode == 0, run.Errors + run.Output);
        // The leading space keeps "10 forged" from passing as "0 forged".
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
        // A record may list targets that were missed, so the entry to forge is the first one with
        // damage.
        var entry = Actions(match)[at]!["targets"]!.AsArray().First(t => (int)t!["damage"]! > 0)!;
        int start = (int)entry["startHP"]!;
        switch (forgery)
        {
            case "hit points set to 0":
                // A target already at 0 gets -1 instead, so the value changes in both cases.
                entry["endHP"] = (int)entry["endHP"]! == 0 ? -1 : 0;
                break;
            case "wounds past the dice":
                entry["damage"] = 40;
                // The end is moved along with the damage, so that the sums still agree and only
                // the dice limit is broken: from 8 hit points, 40 wounds end at -32.
                entry["endHP"] = start - 40;
                break;
            case "on its own warrior":
                // The attacker becomes its own target, which is enough to break the rule about its
                // own team.
                entry["index"] = (int)Actions(match)[at]!["index"]!;
                break;
            default:
                // Only the start is raised, so it no longer agrees with the hit points that the
                // earlier records left.
                entry["startHP"] = start + 5;
                break;
        }
        var run = Verify(match);
        Assert.True(run.ExitCode == 3, run.Errors + run.Output);
        Assert.Contains($"forged: record {at} ({type}): ", run.Output);
        Assert.Contains(finding, run.Output);
        // One finding in all means that the forgery does not make the records after it look forged
        // as well.
        Assert.Contains(" 1 forged", run.Output);
    }

    [Fact]
    public void A_blow_at_an_enemy_out_of_reach_is_found()
    {
        var match = Match();
        var actions = Actions(match);
        int at = WoundingAt(match, "attack");
        var blow = actions[at]!;
        // The blow's first target is the one replaced, so its index is kept to be sure of choosing
        // a different warrior.
        int attacker = (int)blow["index"]!, defender = (int)blow["targets"]![0]!["index"]!;
        // an enemy the attacker shoots at from afar
        int away = actions.Where(a => (string?)a!["type"] is "shoot" or "aim" && (int)a!["index"]! == attacker)
            .SelectMany(a => a!["targets"]!.AsArray()).Select(t => (int)t!["index"]!).First(i => i != defender);
        // Only the index changes; the entry keeps the first defender's hit points. The check below
        // therefore looks for the reach finding alone and makes no claim on the number of
        // findings.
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
        // Damage and end move together: a shot of 2 wounds on a warrior with 9 hit points becomes
        // 4 wounds and ends at 5.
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
                // The distance alone is raised, far past what a warrior can run, while the start
                // and end stay true.
                move["moveDistance"] = 200;
                break;
            case "from elsewhere":
                // The start is shifted by 9 along x, so it no longer matches where the battle has
                // the warrior standing.
                move["startPosition"]!["x"] = (double)move["startPosition"]!["x"]! + 9;
                break;
            default:
                // The positions stay as they were, so the move ends further away than the 1 it
                // claims. This needs a first move that is longer than 1.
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
        // The index found in one copy is valid in the others, since they are all parsed from the
        // same text.
        int at = ShotAt(Match());
        int sideCount = Match()["mission"]!["squads"]!.AsArray().Count;
        // exactly one side plays the shooter
        var passing = Enumerable.Range(0, sideCount).Where(s =>
        {
            var match = Match();
            Sides(match, at, [s]);
            return Verify(match).ExitCode == 0;
        }).ToList();
        // Single fails on no passing side as well as on two, and returns the one it finds.
        int shooterSide = Assert.Single(passing);

        var forged = Match();
        // Every side but the shooter's may send the record: with two sides and shooter side 0, the
        // list is [1].
        Sides(forged, at, Enumerable.Range(0, sideCount).Where(s => s != shooterSide).ToArray());
        var run = Verify(forged);
        Assert.True(run.ExitCode == 3, run.Errors + run.Output);
        Assert.Contains($"forged: record {at} (shoot): its warrior is on side {shooterSide}, which its sender does not play", run.Output);
    }

    /// <summary>An entry for the record's own warrior, from its hit points.</summary>
    static JsonObject OwnEntry(JsonNode record, int damage, params string[] statuses)
    {
        // The end is worked out from the record's own start, so 7 hit points and 3 damage give 4
        // and the entry agrees with itself.
        int hp = (int)record["startHP"]!;
        // A JSON node can have only one parent, so the position is copied out of the record and
        // then cloned for each field. A test can then move the end without moving the start.
        var entry = JsonNode.Parse(record["startPosition"]!.ToJsonString())!;
        return new JsonObject
        {
            ["index"] = (int)record["index"]!, ["mentalState"] = 0, ["attackResult"] = damage > 0 ? 1 : 0,
            ["InjuryInfo"] = new JsonObject { ["result"] = 0, ["damage"] = 0 }, ["critical"] = false, ["parried"] = false,
            ["damage"] = damage, ["stopped"] = 0, ["statusEffects"] = new JsonArray(statuses.Select(e => (JsonNode)e).ToArray()),
            ["startHP"] = hp, ["endHP"] = hp - damage, ["startPosition"] = entry.DeepClone(), ["endPosition"] = entry.DeepClone(),
        };
    }

    /// <summary>The first "wait" of the match made into a record of another type, as a forging device would send it.</summary>
    static int Retyped(JsonObject match, string type, Action<JsonNode> forge)
    {
        // A "wait" keeps its warrior, position and hit points under the new type, so the record
        // fits its place in the match and the forge step adds only the fault under test.
        var actions = Actions(match);
        int at = Enumerable.Range(0, actions.Count).First(i => (string?)actions[i]!["type"] == "wait");
        var record = actions[at]!;
        record["type"] = type;
        forge(record);
        return at;
    }

    /// <summary>The first record of the type whose warrior flees.</summary>
    static int FleeingAt(JsonObject match, string type)
    {
        // A test that was failed without any movement would not do, so the record needs a result
        // of true and a distance above 0.
        var actions = Actions(match);
        for (int i = 0; i < actions.Count; i++)
            if ((string?)actions[i]!["type"] == type && (bool)actions[i]!["result"]! && (int)actions[i]!["moveDistance"]! > 0) return i;
        throw new InvalidOperationException($"the stored match holds no {type} record that flees");
    }

    /// <summary>
    /// Each row turns a "wait" into the given type, the second column picks the change in the
    /// switch, and the third is a piece of the expected finding.
    /// </summary>
    [Theory]
    [InlineData("wait", "wounds", "from a record that wounds nobody")]
    [InlineData("reload", "wounds", "from a record that wounds nobody")]
    [InlineData("recover", "heals a standing warrior", "cannot take patching up")]
    [InlineData("medicae", "heals without a kit", "cannot take a medicae kit")]
    [InlineData("stimm", "heals without a slug", "cannot take a stimm slug")]
    [InlineData("tend", "tends itself", "cannot tend warrior")]
    [InlineData("struggle", "without a web", "its warrior is not webbed")]
    [InlineData("burn", "burns another warrior", "hurts another warrior than its own")]
    [InlineData("toxin", "wounds past the poison", "more than the weapon's dice give (1)")]
    [InlineData("throw", "wounds past the dice", "more than the weapon's dice")]
    [InlineData("explode", "wounds another past the dice", "more than the weapon's dice")]
    [InlineData("headbutt", "wounds past the dice", "more than the weapon's dice")]
    [InlineData("knockback", "knocks three cells away", "further than one cell")]
    [InlineData("knockback", "puts its warrior three cells away", "further than one cell")]
    [InlineData("interact", "uses an item not under it", "there is no item 4242")]
    [InlineData("nerve", "tests a warrior not scared", "its warrior has no test to take")]
    [InlineData("bottle", "tests a side not due", "its warrior has no test to take")]
    public void A_forged_record_of_the_other_types_is_found(string type, string forgery, string finding)
    {
        var match = Match();
        int at = Retyped(match, type, record =>
        {
            var targets = record["targets"]!.AsArray();
            switch (forgery)
            {
                case "wounds" or "wounds past the poison":
                    // Three wounds are too many in all these rows: "wait" and "reload" wound
                    // nobody, and the poison's finding names a limit of 1.
                    targets.Add(OwnEntry(record, 3));
                    record["result"] = false;
                    break;
                case "heals a standing warrior" or "heals without a kit" or "heals without a slug":
                    // The healing is written on the record itself, not as a target entry, and adds
                    // 2 to the warrior's start.
                    record["endHP"] = (int)record["startHP"]! + 2;
                    record["result"] = true;
                    break;
                case "tends itself":
                    var own = OwnEntry(record, 0);
                    // The entry's index is the record's own warrior, so the one who tends and the
                    // one who is tended are the same.
                    own["endHP"] = 5;
                    targets.Add(own);
                    break;
                case "burns another warrior":
                    var other = OwnEntry(record, 1, "blazed");
                    // The warrior hit by the first wounding shot is borrowed as the victim, to
                    // have an index that exists in the match.
                    other["index"] = (int)Actions(match)[WoundingAt(match, "shoot")]!["targets"]![0]!["index"]!;
                    targets.Add(other);
                    break;
                case "wounds past the dice":
                    targets.Add(OwnEntry(record, 40));
                    break;
                case "wounds another past the dice":
                    // its own warrior may go out of action; another takes no more than the blast's dice
                    var victim = Actions(match)[WoundingAt(match, "shoot")]!["targets"]![0]!;
                    var blasted = OwnEntry(record, 40);
                    blasted["index"] = (int)victim["index"]!;
                    // The victim's start and end replace those copied from the record's own
                    // warrior, so that the sums of the entry still agree with its 40 damage.
                    blasted["startHP"] = (int)victim["startHP"]!;
                    blasted["endHP"] = (int)victim["startHP"]! - 40;
                    targets.Add(blasted);
                    break;
                case "knocks three cells away":
                    var pushed = OwnEntry(record, 0, "knockback");
                    // The name of the case makes 9 units three cells, against the one cell that a
                    // knockback allows.
                    pushed["endPosition"]!["x"] = (double)pushed["endPosition"]!["x"]! + 9;
                    targets.Add(pushed);
                    break;
                case "puts its warrior three cells away":
                    // Here the record's own end position moves and no target entry is added, so
                    // the same limit is tested on the acting warrior.
                    record["endPosition"]!["x"] = (double)record["endPosition"]!["x"]! + 9;
                    break;
                case "uses an item not under it":
                    record["interactableId"] = 4242;
                    break;
                // The struggle, nerve and bottle rows end up here. They add no wound or movement,
                // as the new type alone is the forgery: the warrior is in no state that calls for
                // it.
                default:
                    record["result"] = false;
                    break;
            }
        });
        if (type == "bottle") Actions(match)[at]!["result"] = false;

        var run = Verify(match);
        Assert.True(run.ExitCode == 3, run.Errors + run.Output);
        Assert.Contains($"forged: record {at} ({type}): ", run.Output);
        Assert.Contains(finding, run.Output);
    }

    [Theory]
    [InlineData("shoot", "webbed")]
    [InlineData("shoot", "blazed")]
    [InlineData("aim", "shocked")]
    [InlineData("attack", "poisoned")]
    [InlineData("attack", "disarmed")]
    [InlineData("shoot", "knockback")]
    public void A_status_no_weapon_of_the_warrior_gives_is_found(string type, string status)
    {
        var match = Match();
        int at = WoundingAt(match, type);
        var entry = Actions(match)[at]!["targets"]!.AsArray().First(t => (int)t!["damage"]! > 0)!;
        // The status is added to a true wounding entry whose damage and hit points stay as they
        // were, so the status is all that the check can object to.
        entry["statusEffects"]!.AsArray().Add(status);

        var run = Verify(match);
        Assert.True(run.ExitCode == 3, run.Errors + run.Output);
        Assert.Contains($"forged: record {at} ({type}): an entry is {status}, and nothing its warrior carries does that", run.Output);
    }

    [Theory]
    [InlineData("nerve")]
    [InlineData("bottle")]
    public void A_flight_further_than_the_warriors_run_is_found(string type)
    {
        var match = Match();
        int at = FleeingAt(match, type);
        var flight = Actions(match)[at]!;
        // The end is moved 40 units along x while the rest of the flight stays, which puts it
        // beyond any run the check allows.
        flight["endPosition"]!["x"] = (double)flight["endPosition"]!["x"]! - 40;

        var run = Verify(match);
        Assert.True(run.ExitCode == 3, run.Errors + run.Output);
        Assert.Contains($"forged: record {at} ({type}): it flees ", run.Output);
        Assert.Contains("further than its warrior's run", run.Output);
    }
}

/// <summary>Battles played here, checked record by record: the check finds nothing in what the rules made, and
/// finds a record changed afterwards.</summary>
public sealed class GeneratedBattleCheckTests
{
    /// <summary>
    /// The battle and its check must get the same arguments, so both take them from here.
    /// </summary>
    static readonly string[] Armed = ["--armed", "--per-side", "4"];

    /// <summary>The battle's record stream: one "mission/action" body a line, then "--" and the digest.</summary>
    static List<string> Records(ProcessResult battle) => battle.Output.Split('\n').TakeWhile(l => l != "--")
        .Where(l => l.StartsWith('{')).Select(l => JsonNode.Parse(l)!["action"]!.ToJsonString()).ToList();

    [Fact]
    public void A_warrior_using_an_item_across_the_map_is_found()
    {
        // The same list is passed again to the check below, so that the forged records are
        // replayed on the battle they came from.
        string[] heist = ["--seed", "3", .. Armed, "--mission", "heist"];
        var battle = BattleRunProcess.Run(TimeSpan.FromSeconds(300), heist);
        Assert.True(battle.ExitCode == 0, battle.Errors + battle.Output);
        // The nodes are parsed once and kept in a list, so the change made through "first" below
        // is also in what is written to the file.
        var records = Records(battle).Select(r => JsonNode.Parse(r)!).ToList();
        var uses = records.Where(r => (string?)r["type"] == "interact").ToList();
        var first = uses[0];
        // The id is taken from another use in the same battle, so the item does exist and the
        // finding is about where it lies. First throws if the battle used only one item.
        int elsewhere = uses.Select(r => (int)r["interactableId"]!).First(id => id != (int)first["interactableId"]!);
        first["interactableId"] = elsewhere;
        var file = Path.Combine(Path.GetTempPath(), "battlerun-forged-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllLines(file, records.Select(r => r.ToJsonString()));
        try
        {
            var check = BattleRunProcess.Run(TimeSpan.FromSeconds(300), [.. heist, "--replay-file", file, "--verify"]);
            Assert.True(check.ExitCode == 3, check.Errors + check.Output);
            Assert.Contains($"(interact): item {elsewhere} is not under its warrior", check.Output);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Armed_battles_with_their_knockbacks_criticals_and_items_used_hold_no_forged_record()
    {
        var folder = Path.Combine(Path.GetTempPath(), "battlerun-honest-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // skirmishes, and missions whose warriors use the items on the map
            (int Seed, string[] Args)[] battles =
            [
                (100, Armed), (200, Armed), (300, Armed), (400, Armed), (500, Armed), (600, Armed),
                (3, [.. Armed, "--mission", "heist"]), (4, [.. Armed, "--mission", "raid"]),
            ];
            // Three battles run at a time, each followed by its own check. ToList makes all of
            // them finish before anything is compared.
            var runs = battles.AsParallel().WithDegreeOfParallelism(3).Select(b =>
            {
                var (seed, args) = b;
                var battle = BattleRunProcess.Run(TimeSpan.FromSeconds(300), ["--seed", seed.ToString(), .. args]);
                Assert.True(battle.ExitCode == 0, battle.Errors + battle.Output);
                var records = Records(battle);
                var file = Path.Combine(folder, seed + ".txt");
                File.WriteAllLines(file, records);
                // The check gets the seed and arguments of the battle, since the record file holds
                // only the actions.
                var check = BattleRunProcess.Run(TimeSpan.FromSeconds(300), ["--seed", seed.ToString(), .. args, "--replay-file", file, "--verify"]);
                return (records, check);
            }).ToList();

            foreach (var (_, check) in runs)
            {
                Assert.True(check.ExitCode == 0, check.Errors + check.Output);
                Assert.Contains(" 0 forged", check.Output);
            }
            // The records of all the battles are pooled, because a single battle need not show
            // every kind. Without these checks the test could pass on battles that never had a
            // knockback, a critical, a nerve test or an item used.
            var all = runs.SelectMany(r => r.records).ToList();
            // The word may stand last in a list, before a bracket, or be followed by a comma, so
            // both forms are searched for.
            Assert.Contains(all, r => r.Contains("\"knockback\"]") || r.Contains("\"knockback\","));
            Assert.Contains(all, r => r.Contains("\"critical\":true"));
            Assert.Contains(all, r => r.Contains("\"type\":\"nerve\""));
            Assert.Contains(all, r => r.Contains("\"type\":\"interact\""));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
