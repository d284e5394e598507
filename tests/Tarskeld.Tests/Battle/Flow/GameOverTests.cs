/*
 * Runs headless battles to their end and checks what follows: experience, uploads, the winner and
 * the return to a screen. Running builds the battle and a matching active gang, Win knocks out the
 * second side, and the tests then answer or withhold the scripted requests and step the world's
 * clock. The active gang, the playback mode and the mission multiplier are static, so a test that
 * depends on one of them sets it itself before the call under test.
 */
using System.Text.Json.Nodes;
using Engine;
using Tarskeld.Tests.Routes;
using ZR.Network;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>The end of a battle on this device: experience, the uploads the result display waits for, and the way out.</summary>
public sealed class GameOverTests
{
    /// <summary>A running battle of two plain sides whose first side is the squad of the active gang on a scripted connection.</summary>
    static HeadlessBattle Running(ScriptedRig rig, int startingXp = 0)
    {
        // Two sides of two fighters. Each fighter of side 0 gets a Ganger with the same id, which
        // is how the battle's results find their way back to the gang.
        var squads = HeadlessBattle.PlainSquads(2, 2);
        var gang = new Gang { id = 9, squads = { new Squad { id = 1, task = CycleTaskType.Mission } } };
        foreach (var f in squads[0].characters)
        {
            // The same starting XP goes to the fighter and to his Ganger, and the total starts 10
            // higher, so a later check can tell xp and xp_total apart and still see both grow by
            // the same amount.
            f.xp = startingXp;
            gang.characters.Add(new Ganger { id = f.id, name = f.name, squad_id = 1, xp = startingXp, xp_total = startingXp + 10, data = f.data });
        }
        GameApi.ActiveGang = gang;
        var battle = HeadlessBattle.Start(rig.W.World, 1, null, squads);
        // Stepping is bounded at 3000 frames of 1/30 s, 100 seconds of game time, so a battle that
        // never starts fails on the next assertion instead of hanging the run.
        for (int i = 0; i < 3000 && !battle.Controller.GetTurnSequence()!.Started; i++) rig.W.World.StepFrames(1, 1f / 30f);
        Assert.True(battle.Controller.GetTurnSequence()!.Started);
        return battle;
    }

    /// <summary>
    /// Ends the battle with side 0 as winner. Putting every warrior of side 1 at minus his
    /// knock-down wounds leaves only side 0 standing when GameOver looks for the victor.
    /// </summary>
    static void Win(HeadlessBattle battle)
    {
        foreach (var c in battle.Controller.players[1].characters) c.HitPoints = -c.KnockDownWounds;
        // Set before GameOver, because in the Historic mode the end of the battle sends no
        // character uploads and the tests that use Win wait for them.
        BattleController.playbackMode = PlaybackMode.Normal;
        battle.Controller.GameOver(true);
    }

    static JsonNode Body(SocketMessage m) => JsonNode.Parse(m.payload)!;

    [Fact]
    public void The_fighters_are_sent_one_after_another_then_the_task_results_and_only_then_may_the_player_go_on()
    {
        using var rig = new ScriptedRig();
        var battle = Running(rig, startingXp: 7);
        // The multiplier doubles the reputation in the task results; the check on the PUT below
        // expects the side's victory points times 2.
        Scenario.multiplier = 2;
        var squad = GameApi.ActiveGang!.GetSquad(1)!;
        // The starting XP is already recorded in the squad's results while the battle runs, before
        // any award changes it.
        Assert.All(squad.data.results.battleResults, r => Assert.Equal(7, r.startingXP));
        Win(battle);
        var c = battle.Controller;
        Assert.Same(c.players[0], c.Winner);
        Assert.True(c.WaitingForCycle);

        var first = rig.Request("game/gang/character/100", "PATCH");
        // Uploads are sequential: fighter 101 is not sent until the request for fighter 100 has
        // its answer.
        Assert.False(rig.Sent("game/gang/character/101", "PATCH"));
        // at least the survival award on top of what the fighter brought; xp and its total rise together
        var xp = (int)Body(first)["xp"]!;
        // Starting from 7, survival gives 8, and a winning leader gets one more for 9; which of
        // the two applies depends on whether this fighter leads his side.
        Assert.InRange(xp, 8, 9);
        // The total began at 7 + 10 = 17, so an xp of 8 must come with a total of 18.
        Assert.Equal(xp + 10, (int)Body(first)["xp_total"]!);
        rig.Answer("game/gang/character/100", "PATCH", 200, "{}");
        rig.Answer("game/gang/character/101", "PATCH", 200, "{}");
        var put = Body(rig.Request("game/gang/cycle", "PUT"));
        Assert.Equal(1, (int)put["squad_id"]!);
        Assert.True((bool)put["results"]!["won"]!);
        Assert.Equal(c.players[0].VictoryPoints * 2, (int)put["results"]!["reputation"]!);
        Assert.Equal(2, put["results"]!["battleResults"]!.AsArray().Count);
        // Sending the task results is not enough; the wait is lifted only by the answer to the
        // PUT.
        Assert.True(c.WaitingForCycle);
        rig.Answer("game/gang/cycle", "PUT", 200, "{\"cycle_status\": 1}");
        Assert.False(c.WaitingForCycle);
    }

    [Fact]
    public void An_upload_that_is_never_answered_lets_the_player_leave_after_the_timeout()
    {
        using var rig = new ScriptedRig();
        var battle = Running(rig);
        Win(battle);
        Assert.True(rig.Sent("game/gang/character/100", "PATCH"));
        // Frames of 0.1 s make ten per second, so taking 20 off stops two seconds short of the
        // timeout. The 30 frames further down add three seconds and end one second past it.
        rig.W.World.StepFrames((int)(BattleController.ResultsTimeoutSeconds * 10) - 20, 0.1f);
        Assert.True(battle.Controller.WaitingForCycle);
        rig.W.World.StepFrames(30, 0.1f);
        Assert.False(battle.Controller.WaitingForCycle);
    }

    /// <summary>
    /// The amounts add up from three awards: 1 for surviving, 1 for a win, 5 for the territory. A
    /// leader who survives and wins a takeover gets 1 + 1 + 5 = 7. The win award needs both victory
    /// and leadership, the territory award also goes to a dead fighter who does not lead, and a
    /// creature or a fighter tagged "noxp" gets nothing.
    /// </summary>
    public static TheoryData<bool, bool, string, BaseResult, string?, int, string[]> XpCases => new()
    {
        // winner, leader, mission, outcome, tag or "creature", xp, awards
        { false, false, "skirmish", BaseResult.OutOfAction, null, 1, ["t.xp.bonus.survived"] },
        { true, false, "skirmish", BaseResult.None, null, 1, ["t.xp.bonus.survived"] },
        { true, true, "skirmish", BaseResult.None, null, 2, ["t.xp.bonus.survived", "t.xp.bonus.win"] },
        { false, true, "skirmish", BaseResult.None, null, 1, ["t.xp.bonus.survived"] },
        { true, true, "territory_takeover", BaseResult.None, null, 7, ["t.xp.bonus.survived", "t.xp.bonus.win", "t.xp.bonus.territory"] },
        { true, false, "tutorial", BaseResult.Dead, null, 5, ["t.xp.bonus.territory"] },
        { false, false, "skirmish", BaseResult.Dead, null, 0, [] },
        { true, true, "skirmish", BaseResult.None, "noxp", 0, [] },
        { true, true, "skirmish", BaseResult.None, "creature", 0, [] },
    };

    [Theory]
    [MemberData(nameof(XpCases))]
    public void Experience_follows_survival_victory_leadership_and_the_mission(bool winner, bool leader, string mission, BaseResult outcome, string? tag, int xp, string[] awards)
    {
        using var rig = new ScriptedRig();
        var battle = Running(rig);
        var side = battle.Controller.players[0];
        var warrior = side.characters[0];
        side.isWinner = winner;
        // When the fighter under test is not the leader, his companion is, so the side has a
        // leader in every case.
        side.StartingLeader = leader ? warrior : side.characters[1];
        battle.Controller.Mission!.template!.id = mission;
        if (outcome != BaseResult.None) warrior.InjuryInfo = new InjuryInfo(outcome, 3);
        // "creature" in the table stands for a warrior type, not a tag, so it is set on the data;
        // other values are added as tags.
        if (tag == "creature") warrior.data.type = WarriorType.Creature;
        else if (tag != null) warrior.tags.Add(tag);
        var fighter = GameApi.ActiveGang!.GetCharacter(warrior.ganger_id)!;
        battle.Controller.AwardXP(side);
        Assert.Equal(xp, fighter.xp);
        Assert.Equal(10 + xp, fighter.xp_total);
        var result = GameApi.ActiveGang.GetSquad(1)!.data.results.battleResults.FirstOrDefault(r => r.character == warrior.ganger_id);
        // A fighter without awards may have no result entry or one with zero XP; both count as 0
        // here and as an empty award list below.
        Assert.Equal(xp, result?.xp ?? 0);
        // The results hold the localised texts, not the keys, so the expected keys are translated
        // first. The comparison also fixes the order of the awards.
        Assert.Equal(awards.Select(Localisation.GetString), result?.xpAwards ?? new List<string>());
    }

    [Theory]
    [InlineData(PlaybackMode.Normal, "results")]
    [InlineData(PlaybackMode.Historic, "menu")]
    public void Leaving_ends_the_session_reports_idle_and_opens_the_screen_of_the_mode(PlaybackMode mode, string screen)
    {
        using var rig = new ScriptedRig();
        var battle = Running(rig);
        BattleController.playbackMode = mode;
        int returned = 0;
        battle.Controller.Returned += () => returned++;
        battle.Controller.ReturnToMenu();
        // The second call must change nothing: the session is left once and Returned is raised
        // once.
        battle.Controller.ReturnToMenu();
        Assert.Equal(1, battle.Session.leaveCount);
        Assert.Equal(1, returned);
        Assert.False(Map.GameInitialised);
        Assert.Equal(0, (int)Body(rig.Request("player/state", "PUT"))["state"]!);
        Assert.Equal(screen, MenuSystem.LastOpened);
    }

    [Fact]
    public void A_replay_reaching_its_end_reports_the_result_shows_nothing_and_returns_after_three_seconds()
    {
        using var rig = new ScriptedRig();
        var battle = Running(rig);
        BattleController.playbackMode = PlaybackMode.Historic;
        foreach (var c in battle.Controller.players[1].characters) c.HitPoints = -c.KnockDownWounds;
        battle.Controller.GameOver(true);
        // The replay still reports its result to the session, 0 with side 0 standing, but uploads
        // no fighter, since the gang must not earn the same battle again.
        Assert.Equal([0], battle.Session.results);
        Assert.False(rig.Sent("game/gang/character/100", "PATCH"));
        // 25 frames of 0.1 s make 2.5 seconds, before the return; ten more make 3.5, after it.
        rig.W.World.StepFrames(25, 0.1f);
        Assert.Equal(0, battle.Session.leaveCount);
        rig.W.World.StepFrames(10, 0.1f);
        Assert.Equal(1, battle.Session.leaveCount);
        Assert.False(battle.Controller.GetView()!.ResultShown);
        Assert.Equal("menu", MenuSystem.LastOpened);
    }

    [Fact]
    public void Abandoning_without_a_winner_reports_no_result()
    {
        using var rig = new ScriptedRig();
        var battle = Running(rig);
        BattleController.playbackMode = PlaybackMode.Normal;
        battle.Controller.AbandonGame();
        // Abandoning twice must leave the same end state: game over, no winner, nothing reported.
        battle.Controller.AbandonGame();
        Assert.Equal(GameState.GameOver, battle.Controller.GetState());
        Assert.Null(battle.Controller.Winner);
        Assert.Empty(battle.Session.results);
    }

    /// <summary>
    /// One day, two minutes and five seconds gives 2 * 60 + 5 = 125, because the day is dropped;
    /// one hour gives 3600.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 2, 5, 125)]
    [InlineData(0, 1, 0, 0, 3600)]
    [InlineData(0, 0, 0, 59, 59)]
    public void The_battle_length_leaves_whole_days_out(int days, int hours, int minutes, int seconds, int length) =>
        Assert.Equal(length, BattleController.BattleLength(new TimeSpan(days, hours, minutes, seconds)));
}
