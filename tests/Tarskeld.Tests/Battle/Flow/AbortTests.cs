/*
 * Covers the ways out of a battle that cannot go on: a reported error, a stop pushed by the
 * session and a lost connection. Most tests start a battle with Running, cause the failure, step
 * frames so that pushes and coroutines take effect, then read the controller state, the open
 * dialogs and the session's records. An error exit goes from dialog to closing, to upload of an
 * empty result, to the results menu. A lost connection instead turns the opponent into a computer
 * player if the battle is already being played on the host.
 */
using System.Text.Json.Nodes;
using Tarskeld.Tests.Routes;
using ZR.Network;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>Leaving the live battle: the error dialog and its way out, the stopped game, and the connection given up.</summary>
public sealed class AbortTests
{
    /// <summary>
    /// Starts a two-against-two battle and, for a host, steps up to 3,000 frames (100 simulated
    /// seconds) until the turns have started. A non-host comes back at once, and its test does its
    /// own waiting. The session ID is set so that pushes can match it and its clearing on exit can
    /// be seen.
    /// </summary>
    static HeadlessBattle Running(ScriptedRig rig, bool humanOpponent = false, bool host = true)
    {
        var battle = HeadlessBattle.Start(rig.W.World, 1, null, HeadlessBattle.PlainSquads(2, 2), host: host, computerOpponents: !humanOpponent);
        GameSocket.SessionID = "local";
        if (!host) return battle;
        for (int i = 0; i < 3000 && !battle.Controller.GetTurnSequence()!.Started; i++) rig.W.World.StepFrames(1, 1f / 30f);
        Assert.True(battle.Controller.GetTurnSequence()!.Started);
        return battle;
    }

    static void Frames(ScriptedRig rig, int count, float seconds = 1f / 30f) => rig.W.World.StepFrames(count, seconds);

    [Theory]
    [InlineData(410, "t.pvp.gameended")]
    [InlineData(500, "t.iap.dialog.servererror")]
    [InlineData(SocketResult.STATUS_CLIENT_ERROR, "t.iap.dialog.servererror")]
    public void An_error_shows_one_dialog_whose_closing_ends_the_task_empty_and_opens_the_results(long code, string key)
    {
        using var rig = new ScriptedRig();
        var battle = Running(rig);
        var c = battle.Controller;
        BattleController.HandleGameError(new SocketResult(code, "mission/turn", "refused"));
        // The second error comes while the dialog is open: it must neither open another nor
        // replace the text, which still follows the first code.
        BattleController.HandleGameError(new SocketResult(500, "mission/turn", "again"));
        var dialog = Assert.Single(DialogBox.OpenDialogs);
        Assert.Equal(Localisation.GetString("t.dialog.title.error"), dialog.TitleText);
        Assert.Equal(Localisation.GetString(key), dialog.MessageText);
        // Nothing is uploaded and no menu opens until the player closes the dialog.
        Assert.Empty(battle.Session.taskResults);
        Assert.NotEqual("results", MenuSystem.LastOpened);

        dialog.Close();
        Frames(rig, 5);
        var (squadId, results) = Assert.Single(battle.Session.taskResults);
        Assert.Equal(1, squadId);
        // An aborted task counts as not won, with no territory (-1), no reputation and, below, no
        // battle results.
        Assert.Equal((1, -1, false, 0), (results.version, results.territory, results.won, results.reputation));
        Assert.Empty(results.battleResults);
        Assert.True(c.LeftOnError);
        Assert.False(CommsCanvas.IsShown);
        Assert.Equal("", GameSocket.SessionID);
        // Leaving also sends a player/state request, whose state must be 0.
        Assert.Equal(0, (int)JsonNode.Parse(rig.Request("player/state", "PUT").payload)!["state"]!);
        Assert.Equal("results", MenuSystem.LastOpened);
    }

    [Fact]
    public void A_battle_whose_map_failed_before_it_had_a_controller_leaves_through_the_same_dialog_over_the_game_socket()
    {
        using var rig = new ScriptedRig();
        // No battle is started here, so the squad to report can only come from the gang and the
        // scenario; both name squad 4, which the upload must carry.
        GameApi.ActiveGang = new Gang { id = 9, squads = { new Squad { id = 4, task = CycleTaskType.Mission } } };
        Scenario.squad = new MissionSquad { squad_id = 4 };
        GameSocket.SessionID = "s1";
        BattleHost.ReportError(new SocketResult(500, "mission/player/start"));
        var dialog = Assert.Single(DialogBox.OpenDialogs);
        Assert.Equal(Localisation.GetString("t.iap.dialog.servererror"), dialog.MessageText);
        dialog.Close();
        Frames(rig, 5);
        var put = JsonNode.Parse(rig.Request("game/gang/cycle", "PUT").payload)!;
        Assert.Equal(4, (int)put["squad_id"]!);
        Assert.False((bool)put["results"]!["won"]!);
        // The upload is still unanswered, so the results menu must wait; it opens only after the
        // 200 answer below.
        Assert.NotEqual("results", MenuSystem.LastOpened);
        rig.Answer("game/gang/cycle", "PUT", 200, "{\"cycle_status\": 1}");
        Frames(rig, 2);
        // The leaving flag has to be reset once the exit is done, or the later error at the end of
        // this test could be swallowed.
        Assert.False(BattleErrorExit.Leaving);
        Assert.Equal("", GameSocket.SessionID);
        Assert.Equal("results", MenuSystem.LastOpened);
        // a later error opens a dialog again
        BattleHost.ReportError(new SocketResult(410));
        // Only enabled dialogs are counted, so the first one, already closed, cannot disturb the
        // count.
        Assert.Equal(Localisation.GetString("t.pvp.gameended"), Assert.Single(DialogBox.OpenDialogs.Where(d => d.Enabled)).MessageText);
    }

    [Fact]
    public void A_task_upload_that_is_never_answered_leaves_after_the_timeout()
    {
        using var rig = new ScriptedRig();
        var battle = Running(rig);
        // The upload is taken but its callback is dropped, which leaves the timeout as the only
        // way on.
        battle.Session.answerTaskResults = _ => { };
        BattleController.HandleGameError(new SocketResult(500));
        DialogBox.OpenDialogs[0].Close();
        Assert.True(CommsCanvas.IsShown);
        // At 0.1 s a frame, ten frames make a second, so this stops 20 frames, or 2 s, before the
        // timeout. The 30 frames after it end about 1 s past it: a timeout of 30 s would be
        // checked at 28 s and 31 s.
        Frames(rig, (int)(BattleController.ResultsTimeoutSeconds * 10) - 20, 0.1f);
        Assert.False(battle.Controller.LeftOnError);
        Frames(rig, 30, 0.1f);
        Assert.False(CommsCanvas.IsShown);
        Assert.True(battle.Controller.LeftOnError);
        Assert.Equal("results", MenuSystem.LastOpened);
    }

    [Theory]
    [InlineData("local", true)]
    [InlineData("another", false)]
    public void A_stopped_game_of_this_session_aborts_shows_its_message_and_the_dialog_and_stays_aborted(string session, bool stops)
    {
        using var rig = new ScriptedRig();
        var battle = Running(rig);
        var c = battle.Controller;
        // The push carries a session ID; only one equal to GameSocket.SessionID, set to "local" by
        // Running, may stop the battle.
        battle.Session.Push("gamestopped", new SessionPush { sessionID = session, senderID = "" });
        Frames(rig, 3);
        if (!stops)
        {
            Assert.Equal(GameState.Playing, c.GetState());
            Assert.Empty(DialogBox.OpenDialogs);
            return;
        }
        Assert.Equal(GameState.Abort, c.GetState());
        Assert.Contains(Localisation.GetString("t.pvp.gameended"), MessageDisplay.Shown);
        Assert.Equal(Localisation.GetString("t.pvp.gameended"), Assert.Single(DialogBox.OpenDialogs).MessageText);
        // The stop is reported as error 410, the code that selects the "gameended" text in the
        // error dialog.
        Assert.Equal(410, Assert.Single(BattleHost.Errors).code);
        Assert.False(c.GetComponent<PVPManager>()!.Enabled);
        Frames(rig, 30);
        // One simulated second later the state must still be Abort, with no abort step left
        // pending.
        Assert.Equal(GameState.Abort, c.GetState());
        Assert.Equal(BattleController.AbortState.None, c.abortState);
        // the handlers are gone: a second stop changes nothing
        battle.Session.Push("gamestopped", new SessionPush { sessionID = session, senderID = "" });
        Frames(rig, 3);
        Assert.Single(DialogBox.OpenDialogs);
    }

    [Fact]
    public void A_close_while_reconnecting_is_still_tried_only_tells_the_player()
    {
        using var rig = new ScriptedRig();
        var battle = Running(rig, humanOpponent: true);
        var c = battle.Controller;
        // The second argument is the number of reconnect attempts. Exactly RetriesBeforeAbort
        // still counts as trying, and the next test passes one more to cross the limit.
        battle.Session.Close(1006, BattleController.RetriesBeforeAbort);
        Frames(rig, 3);
        Assert.Contains(Localisation.GetString("t.pvp.ingame.retry"), MessageDisplay.Shown);
        Assert.Equal(GameState.Playing, c.GetState());
        // The opponent stays a human remote player and the session is kept, since the connection
        // may still return.
        Assert.False(Assert.IsType<RemotePlayer>(c.players[1]).IsAI);
        Assert.IsType<LocalBattleSession>(c.Session);
    }

    [Fact]
    public void A_close_after_the_last_reconnect_attempt_lets_this_device_play_on_against_the_computer_to_the_end()
    {
        using var rig = new ScriptedRig();
        var battle = Running(rig, humanOpponent: true);
        var c = battle.Controller;
        // One attempt above the limit gives the connection up.
        battle.Session.Close(1006, BattleController.RetriesBeforeAbort + 1);
        Frames(rig, 3);
        Assert.Contains(Localisation.GetString("t.pvp.ingame.clientdisconnect"), MessageDisplay.Shown);
        Assert.Equal(GameState.Playing, c.GetState());
        // The same RemotePlayer object type stays in the slot but is now run by the computer,
        // while the controller swaps its session for a detached one and acts as host.
        Assert.True(Assert.IsType<RemotePlayer>(c.players[1]).IsAI);
        Assert.IsType<DetachedBattleSession>(c.Session);
        Assert.True(c.IsHost);
        Assert.False(c.Suspended);
        // Counted after the switch, so anything the rest of the battle sent to the old session
        // would show as a difference.
        int sent = battle.Session.sentActions.Count;
        Assert.True(battle.RunToEnd(900f));
        Assert.Empty(DialogBox.OpenDialogs);
        // nothing reaches the session that was given up
        Assert.Equal(sent, battle.Session.sentActions.Count);
    }

    [Fact]
    public void A_connection_lost_after_the_battle_ended_leaves_it_over()
    {
        using var rig = new ScriptedRig();
        var battle = Running(rig, humanOpponent: true);
        var c = battle.Controller;
        // The battle is ended first, so the close arrives at a finished game and must not turn
        // GameOver into Abort or back into play.
        c.AbandonGame();
        battle.Session.Close(1006, BattleController.RetriesBeforeAbort + 1);
        Frames(rig, 5);
        Assert.Equal(GameState.GameOver, c.GetState());
    }

    [Fact]
    public void A_device_that_never_had_the_hosts_placing_leaves_through_the_error_dialog_when_the_connection_is_given_up()
    {
        using var rig = new ScriptedRig();
        var battle = Running(rig, humanOpponent: true, host: false);
        var c = battle.Controller;
        // Waits for Init, the state in which this device has not yet received the host's placing;
        // the assert below catches a wait that ran out.
        for (int i = 0; i < 3000 && c.GetState() != GameState.Init; i++) Frames(rig, 1);
        Assert.Equal(GameState.Init, c.GetState());
        battle.Session.Close(1006, BattleController.RetriesBeforeAbort + 1);
        Frames(rig, 30);
        // Without the placing there is no battle to play on with, so the computer does not take
        // over as it does for the host.
        Assert.Equal(GameState.Abort, c.GetState());
        Assert.Equal(Localisation.GetString("t.iap.dialog.servererror"), Assert.Single(DialogBox.OpenDialogs).MessageText);
        // The session must not have been told that this device was ready.
        Assert.Equal(0, battle.Session.readyCount);
    }
}
