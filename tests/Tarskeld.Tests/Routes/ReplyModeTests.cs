/*
 * Shows how replies to gang, cycle, credit and fighter calls change the records the client holds.
 * Most tests start from Active, make a call, answer it by path and verb, then compare the
 * callback's values with shared statics such as GameApi.ActiveGang and CycleApi.TaskResults.
 * Replies are applied in different ways: some replace the gang object, some write into the held
 * one, and some take over only certain fields. A change to one call must keep its own way, as
 * other code may hold a reference to the gang.
 */
using System.Text.Json.Nodes;
using Engine;
using ZR.Util;

namespace Tarskeld.Tests.Routes;

using ZR.Network;

/// <summary>How each kind of reply is applied, with replies the tests script.</summary>
public partial class ReplyModeTests
{
    /// <summary>
    /// The bonus of 7 and the squad serve as markers: later replies leave these keys out, and the
    /// tests check whether the old values survive.
    /// </summary>
    const string GangJson = """{"id":5,"name":"Scripted","currency":120,"bonus":7,"squads":[{"id":11,"name":"Alpha"}],"characters":[{"id":21,"name":"Vex"}]}""";
    const string PlayerJson = """{"currency":40,"gangs":[{"id":5,"updated":0},{"id":6,"updated":86400}]}""";

    /// <summary>
    /// Loads gang 5 and returns it as the active gang. GangApi.Get sends two requests in turn, for
    /// the gang and then for the player record, and its callback waits for the second, so both are
    /// answered here. The single null in calls means one callback without an error.
    /// </summary>
    static Gang Active(ScriptedRig rig)
    {
        var calls = new List<SocketResult?>();
        GangApi.Get(5, calls.Add);
        rig.Answer("game/gang/5", "GET", 200, GangJson);
        rig.Answer("game", "GET", 200, PlayerJson);
        Assert.Equal(new SocketResult?[] { null }, calls);
        return GameApi.ActiveGang!;
    }

    [Fact]
    public void A_loaded_gang_reloads_the_player_record_with_its_date_texts()
    {
        using var rig = new ScriptedRig();
        var gang = Active(rig);
        Assert.Equal(("Scripted", 7), (gang.name, gang.bonus));
        // The dates are derived from updated, in seconds since 1970: 0 gives the first day and
        // 86400 the second.
        Assert.Equal(new[] { "1970-1-1", "1970-1-2" }, PlayerInfoManager.Info!.gangs.Select(g => g.timestamp));
    }

    [Fact]
    public void A_failed_player_reload_reaches_the_callback_with_the_new_gang_in_place()
    {
        using var rig = new ScriptedRig();
        var calls = new List<SocketResult?>();
        using var log = new LogCapture();
        GangApi.Get(5, calls.Add);
        rig.Answer("game/gang/5", "GET", 200, GangJson);
        rig.Answer("game", "GET", 500, "");
        Assert.Equal(500, Assert.Single(calls)?.code);
        // The gang is stored before the player record is asked for, so an error from Get does not
        // mean that nothing has changed.
        Assert.Equal(5, GameApi.ActiveGang!.id);
    }

    [Fact]
    public void Refresh_keeps_keys_the_reply_lacks_while_Get_resets_them()
    {
        using var rig = new ScriptedRig();
        var gang = Active(rig);

        GangApi.Refresh(5);
        rig.Answer("game/gang/5", "GET", 200, """{"id":5,"currency":300}""");
        Assert.Same(gang, GameApi.ActiveGang);
        // Refresh writes into the held object: currency becomes 300, while the bonus and the squad
        // stay because the reply does not name them.
        Assert.Equal((300, 7, 1), (gang.currency, gang.bonus, gang.squads.Count));

        GangApi.Get(5);
        rig.Answer("game/gang/5", "GET", 200, """{"id":5,"currency":300}""");
        // Get builds a new gang from the same reply, so the squads are empty and a reference to
        // the earlier object no longer follows the active gang.
        Assert.NotSame(gang, GameApi.ActiveGang);
        Assert.Empty(GameApi.ActiveGang!.squads);
    }

    [Fact]
    public void The_credit_balance_comes_from_the_reply_whatever_it_was()
    {
        using var rig = new ScriptedRig();
        var gang = Active(rig);
        GangApi.AddCurrency(50);
        Assert.Equal("""{"amount":50}""", rig.Request("game/gang/credit", "POST").payload);
        // 120 + 50 would be 170, so 730 shows that the balance is taken from the reply and not
        // added up.
        rig.Answer("game/gang/credit", "POST", 200, """{"balance":730}""");
        Assert.Equal(730, gang.currency);
    }

    [Theory]
    [InlineData(true, "game/gang/cycle?skip=1")]
    [InlineData(false, "game/gang/cycle?skip=0")]
    public void Task_results_copy_the_embedded_gang_whole(bool skip, string path)
    {
        using var rig = new ScriptedRig();
        var gang = Active(rig);
        var results = new List<SocketResult?>();

        CycleApi.Results(skip, results.Add);
        using (new LogCapture())
            rig.Answer(path, "GET", 200, """{"squad_id":11,"gang":{"id":5,"name":"Scripted","currency":99,"characters":[{"id":21,"name":"Vex"}]},"results":{"currency":12}}""");

        Assert.Equal(new SocketResult?[] { null }, results);
        // The gang object stays the same but takes the embedded gang whole, defaults included.
        // Unlike with Refresh, keys missing from the reply are reset: the bonus drops from 7 to 0
        // and the squad is gone.
        Assert.Same(gang, GameApi.ActiveGang);
        Assert.Equal((99, 0), (gang.currency, gang.bonus));
        Assert.Empty(gang.squads);
        Assert.Equal(12, CycleApi.TaskResults!.results!.currency);
        // the prepared gang sends each fighter's power and data
        Assert.True(rig.Sent("game/gang/character/21", "PATCH"));
    }

    [Theory]
    [InlineData(204L, "")]
    [InlineData(500L, "")]
    public void Task_results_without_content_store_an_empty_record_and_leave_the_gang(long code, string payload)
    {
        using var rig = new ScriptedRig();
        var gang = Active(rig);
        // The gang is kept as text because the object itself could be changed in place, which a
        // comparison of references would miss.
        var before = RecordJson.Write(gang);
        var results = new List<SocketResult?>();

        CycleApi.Results(false, results.Add);
        using (new LogCapture())
            rig.Answer("game/gang/cycle?skip=0", "GET", code, payload);

        // 204 counts as success and gives null, while 500 passes its code on. In both cases a
        // record is stored whose results are null.
        Assert.Equal(code == 204 ? null : code, Assert.Single(results)?.code);
        Assert.NotNull(CycleApi.TaskResults);
        Assert.Null(CycleApi.TaskResults!.results);
        Assert.Equal(before, RecordJson.Write(gang));
        // The fighter's PATCH follows only from preparing an embedded gang, and these replies
        // carry none.
        Assert.False(rig.Sent("game/gang/character/21", "PATCH"));
    }

    [Theory]
    [InlineData("{not json")]
    // only 204 means no content: a 200 without a body is a reply that cannot be read
    [InlineData("")]
    public void Unreadable_task_results_clear_the_held_record_and_fail_locally(string payload)
    {
        using var rig = new ScriptedRig();
        Active(rig);
        // A record is put in place first, so the null at the end proves that it was cleared and
        // not merely never set.
        CycleApi.TaskResults = new ResultsResponse();
        var results = new List<SocketResult?>();
        using var log = new LogCapture();

        CycleApi.Results(false, results.Add);
        rig.Answer("game/gang/cycle?skip=0", "GET", 200, payload);

        Assert.Equal(SocketResult.STATUS_CLIENT_ERROR, Assert.Single(results)?.code);
        Assert.Null(CycleApi.TaskResults);
    }

    [Fact]
    public void Results_go_out_whole_or_as_null()
    {
        using var rig = new ScriptedRig();
        var gang = Active(rig);

        CycleApi.Put(11, null);
        // Null results are written as an explicit null; the key is not left out.
        Assert.Equal("""{"squad_id":11,"results":null}""", rig.Request("game/gang/cycle", "PUT").payload);
        rig.Answer("game/gang/cycle", "PUT", 200, """{"cycle_status":3}""");
        Assert.Equal(3, gang.cycle_status);

        var sent = new CycleTaskResults();
        sent.items.Add(new ShopItemData { name = "club" });
        CycleApi.Patch(11, sent);
        var body = JsonNode.Parse(rig.Request("game/gang/cycle", "PATCH").payload)!["results"]!;
        // Defaults are sent as well: neither field was set above, yet they go out as 1 and -1.
        Assert.Equal((1, -1), ((int)body["version"]!, (int)body["territory"]!));
        Assert.True((bool)body["items"]![0]!["Valid"]!);
    }

    [Fact]
    public void Moving_a_fighter_copies_the_fighters_squad_and_the_known_squads_fields()
    {
        using var rig = new ScriptedRig();
        var gang = Active(rig);
        // Set to differ from the 9 in the reply, to show that level is not among the fields
        // copied.
        gang.squads[0].level = 4;

        CharacterApi.Assign(21, 11);
        Assert.Equal("""{"squad_id":11}""", rig.Request("game/gang/character/21", "PUT").payload);
        rig.Answer("game/gang/character/21", "PUT", 200,
            """{"character":{"id":21,"squad_id":11},"squads":[{"id":11,"name":"Blades","power":80,"level":9,"timer":30},{"id":77,"name":"Ghost"}]}""");

        Assert.Equal(11, gang.GetCharacter(21)!.squad_id);
        var squad = gang.GetSquad(11)!;
        // Name, power and timer come from the reply, while level keeps its 4. Squad 77 is not held
        // by the gang, so it is ignored and not added.
        Assert.Equal(("Blades", 80, 30, 4), (squad.name, squad.power, squad.timer, squad.level));
        Assert.Single(gang.squads);
    }

    [Fact]
    public void An_unreadable_hire_reply_passes_no_fighter_and_logs_nothing()
    {
        using var rig = new ScriptedRig();
        Active(rig);
        var calls = new List<(SocketResult?, Ganger?)>();
        using var log = new LogCapture();

        CharacterApi.Create(new Ganger { name = "New" }, (e, g) => calls.Add((e, g)));
        rig.Answer("game/gang/character", "POST", 200, "[1,2");

        var (error, hired) = Assert.Single(calls);
        Assert.Equal(SocketResult.STATUS_CLIENT_ERROR, error?.code);
        Assert.Null(hired);
        // Unlike an unreadable player record, this failure is not logged as an error, so the
        // caller has to act on the code it is passed.
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_cycle_start_without_an_active_gang_fails_locally()
    {
        using var rig = new ScriptedRig();
        var calls = new List<SocketResult?>();
        using var log = new LogCapture();

        CycleApi.Begin((e, _) => calls.Add(e));
        // The request is sent even without an active gang, and the reply is a readable one; the
        // failure comes from having no gang to apply it to.
        rig.Answer("game/gang/cycle", "POST", 200, GangJson);

        Assert.Equal(SocketResult.STATUS_CLIENT_ERROR, Assert.Single(calls)?.code);
    }
}
