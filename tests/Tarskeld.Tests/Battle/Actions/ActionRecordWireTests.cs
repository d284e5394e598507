/*
 * Pins the JSON form of action records as they are sent and read back. Records are filled through
 * AddCharacter and AddTarget, written by SocketJson.Body and restored by SocketJson.Read. Warriors
 * do not travel as objects: GenerateIndices turns them into positions in the rules list before
 * writing and back into warriors after reading, so both ends need the same list order.
 */
using System.Numerics;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;
using ZR.Network;

namespace Tarskeld.Tests.Battle.Actions;

public sealed class ActionRecordWireTests
{
    /// <summary>
    /// The exact text of a record with only its type set. It is compared as a whole string, so a
    /// field added, renamed or moved in the record breaks the test. The index stays -1 while no
    /// warrior has been numbered.
    /// </summary>
    const string NewRecord =
        "{\"type\":\"move\",\"result\":false,\"index\":-1,\"mentalState\":0,\"startHP\":0,\"endHP\":0," +
        "\"startPosition\":{\"x\":0,\"y\":0,\"z\":0},\"endPosition\":{\"x\":0,\"y\":0,\"z\":0}," +
        "\"fireTarget\":{\"x\":0,\"y\":0,\"z\":0},\"fireTargetOriginal\":{\"x\":0,\"y\":0,\"z\":0}," +
        "\"charging\":false,\"moveDistance\":0,\"moveRate\":0,\"willHide\":false,\"interactableId\":-1," +
        "\"knockback\":false,\"noAmmo\":false,\"targets\":[],\"time\":0}";

    [Fact]
    public void A_request_body_writes_the_record_in_field_order_with_lower_case_vectors_and_no_references()
    {
        using var w = new DataWorld();
        var request = new ActionRequest { sessionID = "s1", order = 3, group = 2, round = 1, turn = 0, action = new ActionData { type = "move" } };
        var body = SocketJson.Body(request);
        Assert.Equal("{\"sessionID\":\"s1\",\"senderID\":\"\",\"order\":3,\"group\":2,\"round\":1,\"turn\":0,\"action\":" + NewRecord + "}", body);
    }

    [Fact]
    public void A_target_entry_travels_without_its_warrior_and_a_pushed_record_reads_positions_back()
    {
        using var w = new DataWorld();
        var c = TestWarriors.Make();
        c.position = new Vector3(1.5f, 2f, -3f);
        var record = new ActionData { type = "kill", moveRate = MoveRate.Run };
        record.AddCharacter(c);
        var entry = record.AddTarget(c);
        entry.AddStatusEffect("pinned");
        // Added a second time on purpose: the text below must list "pinned" once.
        entry.AddStatusEffect("pinned");
        entry.attackResult = AttackResult.OutOfAction;
        var text = SocketJson.Body(record);
        Assert.Contains("\"targets\":[{\"index\":0,\"mentalState\":0,\"attackResult\":4,\"InjuryInfo\":{\"result\":0,\"damage\":0},\"critical\":false,\"parried\":false,\"damage\":0,\"stopped\":0,\"statusEffects\":[\"pinned\"],", text);
        // The match is case-sensitive, so the "fireTarget" object, with its capital T, does not
        // trip it.
        Assert.DoesNotContain("target\":{", text);
        Assert.DoesNotContain("\"character\"", text);
        var back = SocketJson.Read<ActionData>(text);
        Assert.Equal(new Vector3(1.5f, 2f, -3f), back.startPosition);
        Assert.Equal(new Vector3(1.5f, 2f, -3f), back.targets[0].endPosition);
        Assert.Equal(MoveRate.Run, back.moveRate);
        // Reading alone leaves the warrior unset; it takes GenerateIndices with the rules list to
        // find it again.
        Assert.Null(back.character);
    }

    [Fact]
    public void Add_character_keeps_its_first_start_values_and_indices_round_trip_through_the_rules_list()
    {
        using var w = new DataWorld();
        var rules = new Engine.GameObject("rules").AddComponent<Ruleset>();
        var a = TestWarriors.Make();
        var b = TestWarriors.Make();
        rules.AddCharacter(a);
        rules.AddCharacter(b);
        var record = new ActionData { type = "move" };
        record.AddCharacter(b);
        // Changed between the two AddCharacter calls: startHP must keep the full hit points noted
        // by the first call, not -1.
        b.HitPoints = -1;
        record.AddCharacter(b);
        Assert.Equal(b.MaxHitPoints, record.startHP);
        var first = record.AddTarget(a);
        // The same warrior may appear twice in a record. AddTarget makes a new entry on each of
        // these calls, while FindTarget returns the earlier one.
        var second = record.AddTarget(a);
        Assert.Same(first, record.FindTarget(a));
        Assert.NotSame(first, second);
        record.GenerateIndices(rules);
        var received = SocketJson.Read<ActionData>(SocketJson.Body(record));
        // On the sending side this call filled the indices from the warriors; here it fills the
        // warriors from the indices that arrived.
        received.GenerateIndices(rules);
        Assert.Same(b, received.character);
        Assert.Same(a, received.targets[1].target);
    }

    [Fact]
    public void The_time_stamp_counts_milliseconds_from_the_year_one()
    {
        Assert.Equal(1_500L, ActionData.TimeStamp(new DateTime(1, 1, 1, 0, 0, 1, 500, DateTimeKind.Utc)));
        // One full day is 86,400,000 ms, plus 1 ms. The extra 9,999 ticks fall one short of
        // another millisecond (10,000 ticks) and are dropped, not rounded up.
        Assert.Equal(86_400_000L + 1L, ActionData.TimeStamp(new DateTime(1, 1, 2, 0, 0, 0, 1, DateTimeKind.Utc).AddTicks(9_999)));
    }
}
