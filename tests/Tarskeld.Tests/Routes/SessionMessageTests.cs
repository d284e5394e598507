/*
 * Drives a battle's socket messages against a session and checks the replies, the replay and the
 * JSON of the message records. Both battle tests start alike: ToBattle supplies a task, CreateGame
 * loads it, and the world is stepped until the loaded callback fires; only then are the session id
 * and Scenario read. Messages with a callback go through SocketRig.Call, which hands back error
 * and reply, while those without one are judged by a later exchange.
 */
using System.Text.Json.Nodes;
using Engine;
using Tarskeld.Tests.Online.Support;
using ZR.Util;

namespace Tarskeld.Tests.Routes;

using ZR.Network;

public class SessionMessageTests
{
    [Fact]
    public void A_created_session_answers_its_battle_messages()
    {
        using var rig = new RouteRig();
        var task = OnlineMissionTests.ToBattle(rig);
        bool loaded = false;
        OnlineMissionTests.Handler(() => loaded = true).CreateGame(task);
        rig.World.StepUntilInRealTime(() => loaded, "battle load");
        var session = GameSocket.SessionID!;
        var request = new GameRequest { sessionID = session, mission = Scenario.mission, squad = Scenario.squad };

        var (loadError, loadReply) = SocketRig.Call(rig.World, cb => GameSocket.Put("mission/player/loaded", RecordJson.Write(request), cb));
        Assert.Null(loadError);
        var map = RecordJson.Parse<MapLoadResponse>(loadReply.payload);
        Assert.True(map.isHost);
        Assert.Equal(session, map.sessionID);
        Assert.NotEmpty(map.squads);

        var turn = new TurnMessage { sessionID = session, round = 1, turn = 0, current = "Vex of Iron Rats" };
        var (turnError, turnReply) = SocketRig.Call(rig.World, cb => GameSocket.Put("mission/turn", RecordJson.Write(turn), cb));
        Assert.Null(turnError);
        Assert.False(RecordJson.Parse<TurnResponse>(turnReply.payload).suspend);

        // snapshots and leaving get no reply; the next turn shows the session took them
        var state = new MatchStateMessage { sessionID = session, matchState = new MatchState { round = 1 } };
        Assert.True(GameSocket.Put("mission/state", RecordJson.Write(state)) >= 0);
        // This is the same turn message as before, so the session must accept a repeated round and
        // turn without an error.
        var (again, _) = SocketRig.Call(rig.World, cb => GameSocket.Put("mission/turn", RecordJson.Write(turn), cb));
        Assert.Null(again);

        Assert.True(GameSocket.Delete("mission/player", RecordJson.Write(new SessionMessage { sessionID = session })) >= 0);
        // The message that succeeded twice must now fail, which is the evidence that the delete
        // removed the player.
        var (afterLeave, _) = SocketRig.Call(rig.World, cb => GameSocket.Put("mission/turn", RecordJson.Write(turn), cb));
        Assert.NotNull(afterLeave);
    }

    [Fact]
    public void The_records_a_battle_sends_come_back_as_the_replay_the_client_reads()
    {
        using var rig = new RouteRig();
        var task = OnlineMissionTests.ToBattle(rig);
        bool loaded = false;
        OnlineMissionTests.Handler(() => loaded = true).CreateGame(task);
        rig.World.StepUntilInRealTime(() => loaded, "battle load");
        var session = GameSocket.SessionID!;
        var mission = Scenario.mission!;
        SocketRig.Call(rig.World, cb => GameSocket.Put("mission/player/loaded",
            RecordJson.Write(new GameRequest { sessionID = session, mission = mission, squad = Scenario.squad }), cb));

        for (var order = 0; order < 3; order++)
        {
            // The action's index repeats the order number, so the replay's indexes 0, 1, 2 show
            // both that the three records arrived and that their order was kept.
            var record = new ActionRequest { sessionID = session, order = order, group = 1, round = 1, action = new ActionData { index = order } };
            Assert.True(GameSocket.Patch("mission/action", RecordJson.Write(record)) >= 0);
        }
        var turn = new TurnMessage { sessionID = session, round = 1, turn = 0 };
        // The patches pass no callback, so the test waits for this turn's reply before it asks for
        // the replay through MatchApi.
        Assert.Null(SocketRig.Call(rig.World, cb => GameSocket.Put("mission/turn", RecordJson.Write(turn), cb)).Item1);
        var (error, replay) = rig.Wait<MissionInfo?>(cb => MatchApi.Get(mission.id, cb), "replay");

        Assert.Null(error);
        Assert.Equal(new[] { 0, 1, 2 }, replay!.actions.Select(a => a.index));
        Assert.Equal(mission.seed, replay.seed);
    }

    [Fact]
    public void Messages_for_a_session_that_does_not_exist_answer_410()
    {
        using var rig = new RouteRig();
        var turn = new TurnMessage { sessionID = "gone", round = 1 };
        var (error, _) = SocketRig.Call(rig.World, cb => GameSocket.Put("mission/turn", RecordJson.Write(turn), cb));
        // A missing error gives null here, which also fails the comparison.
        Assert.Equal(410, error?.code);
    }

    [Fact]
    public void A_fighter_added_twice_keeps_one_entry_with_the_last_values()
    {
        var state = new MatchState();
        // Entries are keyed by index: 3 gets hp 5, 1 gets hp 9, then 3 is added again with hp 2.
        // The list ends as (3, 2), (1, 9), so the repeated fighter keeps its first position.
        state.AddCharacter(3).hp = 5;
        state.AddCharacter(1).hp = 9;
        state.AddCharacter(3).hp = 2;

        Assert.Equal(new[] { (3, 2), (1, 9) }, state.characterStateList.Select(c => (c.index, c.hp)));
    }

    [Fact]
    public void New_records_write_their_defaults()
    {
        // The text is compared whole, so leaving out an empty list or a zero, or reordering the
        // properties, fails the test.
        Assert.Equal("""{"players":[],"characterStateList":[],"round":0,"turns":[],"gameItems":[]}""", RecordJson.Write(new MatchState()));
        var turn = JsonNode.Parse(RecordJson.Write(new TurnMessage()))!.AsObject();
        Assert.Equal(new[] { "sessionID", "senderID", "round", "turn", "current", "next", "digest", "digestLines" }, turn.Select(p => p.Key));
        // An unset turn is written as -1, which keeps it apart from turn 0, a value the battle
        // tests send.
        Assert.Equal(-1, (int)turn["turn"]!);
        var character = JsonNode.Parse(RecordJson.Write(new MatchStateCharacter { idleState = IdleState.Prone }))!;
        // The enum is written as its number, not its name.
        Assert.Equal(3, (int)character["idleState"]!);
        Assert.IsType<JsonObject>(character["position"]);
    }
}
