/*
 * Checks the JSON form of the game's records, whose key names, order and number formats are fixed
 * here. Sample builds a gang with both stored fields and derived lists. The tests write it, parse
 * it back, or apply changes to it through Overwrite and EmbeddedCopy, which treat absent values in
 * opposite ways. Further tests cover vectors, floats, enumerations and the separate options for
 * request bodies. Sample returns a new gang on each call, so a test may change its own freely.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tarskeld.Tests.Data.Support;
using ZR.Util;

namespace Tarskeld.Tests.Data;

public class RecordJsonTests
{
    /// <summary>
    /// The comparison is by sequence, so a new, renamed or moved field in the record must be
    /// matched here.
    /// </summary>
    static readonly string[] GangKeys =
    {
        "id", "name", "faction", "currency", "reputation", "territories", "unlock", "unlockLast", "cycle", "cycle_status",
        "bonus", "handicap", "blessings", "data", "squads", "characters", "upkeep",
    };

    /// <summary>
    /// TreeTypes and Unlocks are missing on purpose: the stored form leaves them out, and request
    /// bodies add them.
    /// </summary>
    static readonly string[] CharacterDataKeys =
    {
        "id", "type", "warband", "name", "nick", "race", "template", "overrideTemplate", "headTheme", "hairTheme", "leader",
        "mentalState", "mentalHistory", "slot", "injury", "stats", "items", "themeStash", "skills", "customColors", "skinColour",
        "hairColour", "headColourOption1", "headColourOption2", "bodyColourOption1", "bodyColourOption2", "bodyColourOption3",
        "hairColourOption0", "hairColourOption1", "hairColourOption2", "primaryColourOption0", "primaryColourOption1",
        "secondaryColourOption0", "secondaryColourOption1",
    };

    /// <summary>
    /// The values are chosen to expose format errors: 5,000,000,000 does not fit in 32 bits, 0.1f
    /// would show extra digits if widened to double, and the two mental states are combined flags.
    /// TreeTypes, Unlocks and Missions are filled so that their absence from the output means
    /// something.
    /// </summary>
    static Gang Sample()
    {
        var data = new CharacterData { name = "Karn Vo", template = "brakkan_ganger", warband = WarbandType.Brakkan, type = WarriorType.HiredSword, mentalState = MentalState.Fear | MentalState.Hatred };
        data.TreeTypes.Add(new TreeTypeData { type = SkillTreeType.Brawn, prefix = "gang" });
        data.Unlocks.Add("elite");
        data.items.SetSlotItem(ItemSlot.Primary, new ShopItemData { name = "brakkan_blade", quality = ItemQuality.Superior, count = 1 });
        data.stats.AddHistory(Characteristic.Cool, StatHistoryType.Injury, -5, "3a");
        var gang = new Gang
        {
            id = 7, name = "Rust Dogs", faction = WarbandType.Brakkan, currency = 1250, cycle_status = 1,
            blessings = new[] { new BlessingData { name = "coin", type = 2, time = 1710000000L } },
            squads = { new Squad { id = 3, task = CycleTaskType.Mission, progress = 0.1f } },
            characters = { new Ganger { id = 11, name = "Karn Vo", squad_id = 3, injury_time = 5_000_000_000L, power = 9, data = data } },
        };
        gang.data.stash.Add(new ShopItemData { name = "rope", count = 2 });
        gang.Missions.Add(new MissionData { seed = 4 });
        return gang;
    }

    [Fact]
    public void A_gang_writes_its_fields_in_order_with_enumerations_as_integers()
    {
        var json = JsonNode.Parse(RecordJson.Write(Sample()))!.AsObject();
        Assert.Equal(GangKeys, json.Select(p => p.Key));
        Assert.Equal(2, (int)json["faction"]!);
        var ganger = json["characters"]![0]!.AsObject();
        var data = ganger["data"]!.AsObject();
        Assert.Equal(CharacterDataKeys, data.Select(p => p.Key));
        Assert.Equal(1, (int)data["type"]!);
        // Fear and Hatred are separate bits, 1 and 16 between them, and are written as their sum.
        Assert.Equal(17, (int)data["mentalState"]!);
        Assert.Equal(4, (int)data["items"]!["slots"]![2]!["quality"]!);
        Assert.Equal(5_000_000_000L, (long)ganger["injury_time"]!);
        Assert.Equal(2, (int)json["squads"]![0]!["task"]!);
        Assert.Equal("0.1", json["squads"]![0]!["progress"]!.ToJsonString());
        Assert.Equal(new[] { "stat", "history", "CanRun" }, data["stats"]!.AsObject().Select(p => p.Key));
        // These searches cover the entire text, so the names must not turn up at a nested level
        // either.
        Assert.DoesNotContain("missions", RecordJson.Write(Sample()));
        Assert.DoesNotContain("TreeTypes", RecordJson.Write(Sample()));
        Assert.DoesNotContain("Valid", RecordJson.Write(Sample()));
    }

    [Fact]
    public void A_gang_round_trips_and_the_derived_lists_stay_behind()
    {
        var text = RecordJson.Write(Sample());
        var back = RecordJson.Parse<Gang>(text);
        // Comparing the two texts covers each written field without listing them; what is not
        // written needs the separate checks below.
        Assert.Equal(text, RecordJson.Write(back));
        var data = back.characters[0].data!;
        Assert.Empty(data.TreeTypes);
        Assert.Empty(data.Unlocks);
        Assert.Empty(back.Missions);
        Assert.Equal(MentalState.Fear | MentalState.Hatred, data.mentalState);
    }

    /// <summary>
    /// Nested records get their defaults as well, and an unknown key is ignored. A default is often
    /// not zero: ids, slots and timers start at -1, the stat list has 14 entries and the data
    /// version is 19. Changing such an initial value changes how older or partial JSON is read.
    /// </summary>
    [Fact]
    public void Missing_keys_take_the_records_defaults()
    {
        var gang = RecordJson.Parse<Gang>("""{"id": 3, "characters": [{"id": 1, "data": {"name": "x"}}], "squads": [{}], "unknown": [1, 2]}""");
        Assert.Equal(3, gang.id);
        Assert.Null(gang.blessings);
        // HasBlessing has to cope with the null list that a missing key leaves behind.
        Assert.False(gang.HasBlessing(BlessingType.iron));
        Assert.Equal(19, gang.data.version);
        var d = gang.characters[0].data!;
        Assert.Equal((-1, -1, "", 14), (d.id, d.slot, d.nick, d.stats.stat.Count));
        Assert.True(d.stats.CanRun);
        Assert.Equal(4, d.items.slots.Count);
        Assert.Equal(ItemQuality.Normal, d.items.pets[0].quality);
        Assert.Equal(-1, gang.squads[0].timer);
        Assert.Equal(1, gang.squads[0].data.results.version);
        Assert.Equal(-1, gang.squads[0].data.results.territory);
        var constants = RecordJson.Parse<GameConstants>("""{"favourCreditValue": 50}""");
        Assert.Equal((50, 30), (constants.favourCreditValue, constants.resurrectCost));
    }

    /// <summary>
    /// Absent top-level keys leave the object as it was, so name, characters and missions survive.
    /// A key that is present replaces its value without merging: the squads list ends up with the
    /// single squad 5, and data becomes a new record whose unlisted fields hold defaults.
    /// </summary>
    [Fact]
    public void Overwriting_writes_only_the_keys_present_and_replaces_nested_values_whole()
    {
        var gang = Sample();
        var keptData = gang.characters[0].data;
        RecordJson.Overwrite(gang, """{"currency": 40, "data": {"stash": []}, "squads": [{"id": 5}]}""");
        Assert.Equal(40, gang.currency);
        Assert.Equal("Rust Dogs", gang.name);
        Assert.Empty(gang.data.stash);
        Assert.Equal(19, gang.data.version);
        Assert.Equal(5, gang.squads.Single().id);
        // Same object, not just equal content: references held to a character's data stay good
        // across an overwrite that does not mention characters.
        Assert.Same(keptData, gang.characters[0].data);
        Assert.Single(gang.Missions);
        // The top level must be an object, and null is refused for a number; both raise
        // JsonException.
        Assert.Throws<System.Text.Json.JsonException>(() => RecordJson.Overwrite(gang, "[1]"));
        Assert.Throws<System.Text.Json.JsonException>(() => RecordJson.Overwrite(gang, """{"currency": null}"""));
    }

    /// <summary>
    /// Unlike Overwrite, this also carries over values the reply never set. Currency falls from
    /// 1250 to 0, the character list empties and blessings becomes null, so a partial reply would
    /// wipe the held record. The source comes first and the target second.
    /// </summary>
    [Fact]
    public void An_embedded_copy_sets_every_field_of_the_held_record()
    {
        var held = Sample();
        var reply = new Gang { id = 7, name = "Renamed" };
        RecordJson.EmbeddedCopy(reply, held);
        Assert.Equal(("Renamed", 0, 0), (held.name, held.currency, held.characters.Count));
        Assert.Null(held.blessings);
    }

    [Fact]
    public void Vectors_are_lower_case_objects_and_floats_their_shortest_form()
    {
        var entry = new ActionTarget { endPosition = new Vector3(1.5f, 0f, -2.25f) };
        var json = JsonNode.Parse(RecordJson.Write(entry))!;
        Assert.Equal("""{"x":1.5,"y":0,"z":-2.25}""", json["endPosition"]!.ToJsonString());
        // Missing components read as 0 and the unknown "w" is ignored.
        var back = RecordJson.Parse<ActionTarget>("""{"endPosition": {"y": 3, "w": 9}, "damage": 2}""");
        Assert.Equal(new Vector3(0, 3, 0), back.endPosition);
        // A null record is written as an empty object, not as the word null.
        Assert.Equal("{}", RecordJson.Write(null));
        Assert.Equal("0.33333334", RecordJson.Write(1f / 3f));
    }

    /// <summary>
    /// The additions come after the stored fields. The last three keys are sorted before comparing,
    /// so their order among themselves is not fixed. ActiveTemplate gives the plain template here,
    /// where no override is set.
    /// </summary>
    [Fact]
    public void Request_bodies_add_the_read_only_properties()
    {
        var data = new CharacterData { template = "a" };
        data.Unlocks.Add("elite");
        var body = JsonNode.Parse(System.Text.Json.JsonSerializer.Serialize(data, RecordJson.BodyOptions))!.AsObject();
        Assert.Equal(new[] { "ActiveTemplate", "TreeTypes", "Unlocks" }, body.Select(p => p.Key).TakeLast(3).Order());
        Assert.Equal("a", (string)body["ActiveTemplate"]!);
        // The options reach nested records too: an empty item slot reports Valid as false, a key
        // the stored form leaves out.
        Assert.True((bool)body["items"]!["slots"]![0]!["Valid"]! == false);
    }

    /// <summary>
    /// Reading accepts a name, or several joined by "|" for flags, while writing gives the number,
    /// so Tutorial comes back as 5. An unknown name throws here, whereas the item import skips it.
    /// </summary>
    [Fact]
    public void Enumerations_may_be_named_in_content_but_are_written_as_numbers()
    {
        var opponent = RecordJson.Parse<MissionOpponent>("""{"type": "Tutorial"}""");
        Assert.Equal(OpponentType.Tutorial, opponent.type);
        Assert.Equal(-1, opponent.team);
        Assert.Contains("\"type\":5", RecordJson.Write(opponent));
        var flags = RecordJson.Parse<MissionSquad>("""{"faction": "Brakkan|Veyla"}""");
        Assert.Equal(WarbandType.Brakkan | WarbandType.Veyla, flags.faction);
        Assert.Throws<System.Text.Json.JsonException>(() => RecordJson.Parse<MissionSquad>("""{"faction": "Nowhere"}"""));
    }
}
