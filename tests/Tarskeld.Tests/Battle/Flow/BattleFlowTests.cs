/*
 * Drives headless battles frame by frame and checks how they start, finish and pass sides between
 * devices. A test makes a DataWorld, starts a battle in it with HeadlessBattle.Start, steps frames
 * until a round or the end is reached, then reads the controller for the state and the session for
 * what was sent. Messages from other devices are played in with Session.Push. The world is
 * disposed when the test ends, so the battle must not be used after that.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;
using ZR.Network;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>A headless battle's start on a device that is not the host, its sides changing hands, and its end.</summary>
public sealed class BattleFlowTests
{
    /// <summary>
    /// Used as the message argument of the asserts, so it is evaluated after the run in the first
    /// argument and includes the errors that run raised.
    /// </summary>
    static string Errors() => string.Join("; ", BattleHost.Errors.Select(e => e.code + " " + e.statusText));

    [Fact]
    public void Once_the_other_team_is_out_the_battle_ends_reports_its_winner_and_leaves_after_the_pause()
    {
        using var w = new DataWorld();
        var battle = HeadlessBattle.Start(w.World, 7, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2));
        Assert.True(battle.RunUntilRound(1), Errors());
        // The side is put out directly, not by play: a warrior with 5 knock-down wounds would
        // stand at -5 hit points. The battle itself has to notice this while RunToEnd steps it.
        foreach (var c in battle.Controller.players[1].characters) c.HitPoints = -c.KnockDownWounds;
        Assert.True(battle.RunToEnd(120f), Errors());

        Assert.Same(battle.Controller.players[0], battle.Controller.Winner);
        Assert.True(battle.Controller.players[0].isWinner);
        // The one result sent is the winner's index in players, here 0.
        Assert.Equal(new[] { 0 }, battle.Session.results);
        Assert.Equal(0, Scenario.seed);
        // At this point the battle is over but the session has not been left yet; the pause is
        // still running.
        Assert.Equal(0, battle.Session.leaveCount);
        // 100 frames of 1/30 s are about 3.3 s, which must cover the pause. Leaving happens once
        // and does not send the result again.
        w.World.StepFrames(100, 1f / 30f);
        Assert.Equal(1, battle.Session.leaveCount);
        Assert.Equal(new[] { 0 }, battle.Session.results);
    }

    [Fact]
    public void The_round_limit_ends_a_battle_without_a_winner_and_reports_no_result()
    {
        using var w = new DataWorld();
        var battle = HeadlessBattle.Start(w.World, 8, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2), roundLimit: 2);
        Assert.True(battle.RunToEnd(600f), Errors());
        // The limit is the last round that is played: with 2, the battle ends as the counter moves
        // on to 3.
        Assert.Equal(3, battle.Controller.GetTurnSequence()!.Round);
        Assert.Null(battle.Controller.Winner);
        Assert.Empty(battle.Session.results);
        Assert.Equal(10, battle.Session.sentActions.Count(a => a.Contains("\"type\":\"finish\"")));
        // Every turn report but the last activation's (the battle ended there) carries the digest it was taken in.
        Assert.Equal(9, battle.Session.sentTurns.Count);
        Assert.All(battle.Session.sentTurns, t => Assert.Contains("\"digest\":\"", t));
        // The final report names round 2 although the counter already shows 3, because moving past
        // the limit sends no report of its own.
        Assert.Contains("round=2 turn=2", battle.Session.sentTurns[^1]);
    }

    [Fact]
    public void A_device_that_is_not_the_host_starts_only_from_the_hosts_snapshot()
    {
        using var w = new DataWorld();
        var battle = HeadlessBattle.Start(w.World, 9, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2), host: false, computerOpponents: false);
        // Ten seconds of frames without a snapshot: the state must stay Init and the turn sequence
        // must stay unstarted.
        w.World.StepFrames(300, 1f / 30f);
        var c = battle.Controller;
        Assert.Equal(GameState.Init, c.GetState());
        Assert.False(c.GetTurnSequence()!.Started);

        var state = new MatchState { round = 4 };
        var rules = c.GetRuleset()!;
        // The index ties an entry to the ruleset's character list. Positions are spread 3 apart,
        // so character 1 lands at x = 1.5 + 3 = 4.5, which is checked below.
        for (int i = 0; i < rules.Characters.Count; i++)
            state.characterStateList.Add(new MatchStateCharacter { index = i, inPlay = true, hp = 3, position = new Vector3(1.5f + 3f * i, 0f, 1.5f) });
        // The list order and the values disagree on purpose: character 3 comes first but has the
        // lowest value, 47, against 50 for character 0. That character 3 becomes active shows that
        // the received order is kept and not sorted again.
        foreach (var i in new[] { 3, 0, 1, 2 }) state.turns.Add(new CharacterTurn { index = i, value = 50 - i });
        state.players.Add(new MatchStatePlayer { opponent_index = 1, objectiveCount = 3, spawn = -1 });
        battle.Session.Push("mission/state", new MatchStateMessage { matchState = state });
        w.World.StepFrames(5, 1f / 30f);

        Assert.Equal(GameState.Playing, c.GetState());
        Assert.Equal(4, c.GetTurnSequence()!.Round);
        Assert.Same(rules.Characters[3], c.ActiveCharacter);
        Assert.Equal(new Vector3(4.5f, 0f, 1.5f), rules.Characters[1].position);
        Assert.Equal(3, c.players[1].objectiveCount);
        Assert.All(rules.Characters, x => Assert.Equal(3, x.HitPoints));
    }

    /// <summary>
    /// In the first case the push names "me" as host, which equals PlayerID, so this device takes
    /// over the side. In the second it names "other": the side counts as departed but is not run
    /// here.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void When_a_human_leaves_only_the_host_runs_that_side(bool thisDeviceHosts, bool runsHere)
    {
        using var w = new DataWorld();
        GameSocket.PlayerID = "me";
        var battle = HeadlessBattle.Start(w.World, 10, "yard_skirmish", HeadlessBattle.PlainSquads(2, 2), computerOpponents: false);
        Assert.True(battle.RunUntilRound(1), Errors());
        var remote = Assert.IsType<RemotePlayer>(battle.Controller.players[1]);
        Assert.False(remote.IsAI);

        battle.Session.Push("playerleft", new SessionPush { sessionID = GameSocket.SessionID ?? "", senderID = remote.owner, host = thisDeviceHosts ? "me" : "other" });
        w.World.StepFrames(3, 1f / 30f);

        Assert.True(remote.departed);
        Assert.Equal(runsHere, remote.IsAI);
        Assert.Equal(thisDeviceHosts, battle.Controller.IsHost);
        if (thisDeviceHosts)
        {
            // Nobody plays the departed side by hand any more, so reaching round 3 depends on the
            // computer finishing its activations on this device.
            Assert.True(battle.RunUntilRound(3), Errors());
            Assert.Contains(battle.Session.sentActions, a => a.Contains("\"type\":\"finish\"") && a.Contains("\"index\":3"));
        }
        else
        {
            // A later host change hands the departed side to this device.
            battle.Session.Push("playerready", new SessionPush { sessionID = GameSocket.SessionID ?? "", senderID = "x", host = "me" });
            // No frame is stepped after the push, so the change of host takes effect while the
            // message is being delivered.
            Assert.True(remote.IsAI);
        }
    }
}
