/*
 * Pushes "injectplayer" into a running two-sided battle and follows the third side from the
 * message to its placed warriors. The push suspends the battle; the side and its warriors then
 * appear over several frames, so the tests step the world in bounded loops before they check
 * anything. A computer side lets play go on by itself, while a human side holds it until a
 * "playerready" push names its owner as sender.
 */
using Tarskeld.Tests.Data.Support;
using ZR.Network;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>"injectplayer": a side joins between two activations; a human side keeps the battle waiting until its player is ready.</summary>
public sealed class InjectionTests
{
    static MissionSquad Joining(bool npc, string owner = "p9")
    {
        // The third of three generated squads is taken so that it matches opponent index 2, the
        // next free place after the two sides already in the battle.
        var squad = HeadlessBattle.PlainSquads(3, 2)[2];
        squad.opponent_index = 2;
        squad.npc = npc;
        squad.owner = owner;
        return squad;
    }

    static HeadlessBattle Running(DataWorld w)
    {
        var battle = HeadlessBattle.Start(w.World, 3, null, HeadlessBattle.PlainSquads(2, 2));
        // Injection is tested from round 1 on, when turns are already being played.
        Assert.True(battle.RunUntilRound(1));
        return battle;
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_joining_side_is_placed_and_ordered_and_only_a_human_one_keeps_the_battle_waiting(bool npc, bool waits)
    {
        using var w = new DataWorld();
        var battle = Running(w);
        var c = battle.Controller;
        battle.Session.Push("injectplayer", new InjectPlayerMessage { sessionID = "local", opponent = Joining(npc) });
        // The suspension takes effect with the push itself, before any frame is stepped.
        Assert.True(c.Suspended);
        for (int i = 0; i < 2000 && c.PlayerCount < 3; i++) w.World.StepFrames(1, 1f / 30f);
        // The side is listed before its warriors are ready, so readiness needs its own wait. The
        // five frames after it give the controller time to settle whether it stays suspended.
        for (int i = 0; i < 200 && c.players[2].characters.Any(x => !x.Ready); i++) w.World.StepFrames(1, 1f / 30f);
        w.World.StepFrames(5, 1f / 30f);
        var side = Assert.IsType<RemotePlayer>(c.players[2]);
        Assert.Equal("InjectedPlayer", side.GameObject.Name);
        Assert.Equal(npc, side.IsAI);
        // Three sides of two warriors: the ruleset must know the new ones too.
        Assert.Equal(6, c.GetRuleset()!.Characters.Count);
        Assert.All(side.characters, x => Assert.True(x.InPlay()));
        Assert.Equal(waits, c.Suspended);
        Assert.NotEmpty(battle.Session.sentStates);
        // A computer side has no player to wait for, so its case ends here.
        if (!waits) return;
        battle.Session.Push("playerready", new SessionPush { sessionID = "local", senderID = "p9" });
        Assert.False(c.Suspended);
    }

    [Fact]
    public void A_joined_human_side_is_waited_for_until_its_own_player_is_ready_whatever_else_lifts_the_wait()
    {
        using var w = new DataWorld();
        var battle = Running(w);
        var c = battle.Controller;
        // The session itself asks for a wait at first, so the two reasons to suspend, the
        // session's and the unready side's, can be lifted one at a time.
        battle.Session.suspendTurns = true;
        battle.Session.Push("injectplayer", new InjectPlayerMessage { sessionID = "local", opponent = Joining(npc: false) });
        for (int i = 0; i < 2000 && c.PlayerCount < 3; i++) w.World.StepFrames(1, 1f / 30f);
        Assert.Equal(3, c.PlayerCount);
        // the server no longer says wait: the side that joined still has to be ready
        battle.Session.suspendTurns = false;
        // The count is kept so the loop can stop at the next turn report, the point where the
        // session's changed answer reaches the controller.
        int reports = battle.Session.sentTurns.Count;
        for (int i = 0; i < 300 && battle.Session.sentTurns.Count <= reports; i++) w.World.StepFrames(1, 1f / 30f);
        Assert.True(battle.Session.sentTurns.Count > reports, "the suspended report is sent again");
        w.World.StepFrames(5, 1f / 30f);
        Assert.True(c.Suspended);
        // "p5" does not own the joined side, so this message must not release the battle; the one
        // from "p9" does.
        battle.Session.Push("playerready", new SessionPush { sessionID = "local", senderID = "p5" });
        Assert.True(c.Suspended);
        battle.Session.Push("playerready", new SessionPush { sessionID = "local", senderID = "p9" });
        Assert.False(c.Suspended);
    }

    [Fact]
    public void A_second_injection_of_the_same_side_only_reevaluates_the_suspension()
    {
        using var w = new DataWorld();
        var battle = Running(w);
        var c = battle.Controller;
        battle.Session.Push("injectplayer", new InjectPlayerMessage { opponent = Joining(true) });
        // Waits for both the third side and the end of the suspension, so the repeated push meets
        // a battle that has fully resumed.
        for (int i = 0; i < 2000 && (c.PlayerCount < 3 || c.Suspended); i++) w.World.StepFrames(1, 1f / 30f);
        battle.Session.Push("injectplayer", new InjectPlayerMessage { opponent = Joining(true) });
        w.World.StepFrames(2, 1f / 30f);
        Assert.Equal(3, c.PlayerCount);
        Assert.False(c.Suspended);
        // Playing to the end shows that the repeated push left the turn flow working.
        Assert.True(battle.RunToEnd(600f));
    }

    [Fact]
    public void A_snapshot_that_arrives_while_a_side_joins_is_applied_once_its_warriors_exist()
    {
        using var w = new DataWorld();
        var battle = Running(w);
        var c = battle.Controller;
        battle.Session.Push("injectplayer", new InjectPlayerMessage { opponent = Joining(true) });
        // The snapshot is built right after the push, and round 7 marks it: the battle itself is
        // in round 1, so reaching 7 can only come from applying this state.
        var later = c.BuildMatchState();
        later.round = 7;
        battle.Session.Push("mission/state", new MatchStateMessage { sessionID = "local", matchState = later });
        // The snapshot must be held back, not applied to a battle whose new warriors do not exist
        // yet.
        Assert.Equal(1, c.GetTurnSequence()!.Round);
        for (int i = 0; i < 2000 && c.PlayerCount < 3; i++) w.World.StepFrames(1, 1f / 30f);
        for (int i = 0; i < 200 && c.GetTurnSequence()!.Round != 7; i++) w.World.StepFrames(1, 1f / 30f);
        Assert.Equal(7, c.GetTurnSequence()!.Round);
    }
}
