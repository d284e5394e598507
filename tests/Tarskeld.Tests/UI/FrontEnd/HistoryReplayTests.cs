/*
 * Plays a finished match again from the history screen and follows it into the battle scene and
 * back, or checks that a refused replay changes nothing. Rig prepares a match with a battle
 * session on the server and registers the scenes, with the map scene reduced to a counter.
 * OpenHistory loads the history and waits for its rows. The tests then select the first row, call
 * PlayMatchHistory and watch static state such as BattleController.playbackMode and
 * Scenario.mission.
 */
using Engine;
using Tarskeld.Tests.Data.Support;
using Tarskeld.Tests.Routes;
using Tarskeld.Tests.Support;
using ZR.Network;

namespace Tarskeld.Tests.UI.FrontEnd;

/// <summary>Replaying a finished match from the history against the real server, and coming back to the history.</summary>
public class HistoryReplayTests
{
    sealed class Scenes
    {
        /// <summary>
        /// Counts loads of the map scene, which builds nothing here; 1 means the replay got as far
        /// as the battle.
        /// </summary>
        public int maps;
    }

    /// <summary>A match with its squads on the server (a battle session was made for it), and the scenes a replay passes through.</summary>
    static (RouteRig Rig, Scenes Seen) Rig()
    {
        var rig = new RouteRig();
        var task = OnlineMissionTests.ToBattle(rig);
        bool loaded = false;
        OnlineMissionTests.Handler(() => loaded = true).CreateGame(task);
        // The session is made through the server, so the rig has to be stepped until the handler
        // reports it.
        rig.World.StepUntil(() => loaded, "battle session");
        // Session and mission are cleared so that the values checked after a replay must have been
        // set by the replay itself.
        GameSocket.SessionID = "";
        Scenario.mission = null;
        EnglishTexts.Load();
        var seen = new Scenes();
        var world = rig.World.World;
        // Scenes that the rig has already registered are left alone; the others get an empty
        // builder, since the replay only has to pass through them.
        foreach (var name in new[] { LevelManager.LoadingMapScene, LevelManager.LoadingMenuScene, "start_screen_diorama" })
            if (!world.Scenes.IsRegistered(name)) world.Scenes.Register(name, _ => { });
        world.Scenes.Register(BattleScenes.MapScene, _ => seen.maps++);
        world.Scenes.Register(HistoryPanel.SceneName, _ => HistoryPanel.Build());
        return (rig, seen);
    }

    static HistoryPanel OpenHistory(RouteRig rig)
    {
        rig.World.World.Scenes.LoadScene(HistoryPanel.SceneName, LoadSceneMode.Additive);
        rig.World.Step(2);
        var panel = GameObject.FindObjectOfType<HistoryPanel>()!;
        rig.World.StepUntil(() => panel.historyItems.Count > 0, "history rows");
        return panel;
    }

    [Fact]
    public void A_replay_loads_the_battle_in_replay_mode_and_its_end_returns_to_the_history()
    {
        var (rig, seen) = Rig();
        using var _ = rig;
        var panel = OpenHistory(rig);
        // The click sets currentInfo, which names the match to be replayed.
        panel.historyItems[0].GetComponent<HistoryItem>()!.Click();
        int id = panel.currentInfo!.id;

        panel.PlayMatchHistory();
        rig.World.StepUntil(() => seen.maps == 1, "battle scene");

        Assert.Equal(PlaybackMode.Historic, BattleController.playbackMode);
        Assert.Equal(id, Scenario.mission!.id);
        Assert.Equal(Scenario.mission.seed, Scenario.seed);
        Assert.False(string.IsNullOrEmpty(GameSocket.SessionID));
        Assert.True(Map.GameInitialised);
        Assert.False(CommsCanvas.IsShown);

        // The map scene creates no objects here, so the controller that leads back to the menu is
        // added by hand.
        var battle = new GameObject("Battle").AddComponent<BattleController>();
        rig.World.Step(2);
        battle.ReturnToMenu();
        // Waits for the panel to exist and for the menu system to name the history as last opened,
        // as either could come first.
        rig.World.StepUntil(() => GameObject.FindObjectOfType<HistoryPanel>() != null && MenuSystem.LastOpened == HistoryPanel.SceneName, "back in the history");
        Assert.Equal(PlaybackMode.Normal, BattleController.playbackMode);
        // The object that remembers the way back must be gone once it has been used.
        Assert.Null(GameObject.FindObjectOfType<ReplayReturn>());
    }

    [Fact]
    public void A_match_gone_before_its_replay_stays_on_the_screen_in_the_normal_mode()
    {
        var (rig, seen) = Rig();
        using var _ = rig;
        var panel = OpenHistory(rig);
        panel.historyItems[0].GetComponent<HistoryItem>()!.Click();
        // the match is gone before the replay is asked for
        Assert.Null(rig.Wait(cb => MatchApi.Delete(panel.currentInfo!.id, cb), "delete"));
        // Capturing starts after the deletion, so the error waited for below belongs to the
        // replay.
        using var log = new LogCapture();

        panel.PlayMatchHistory();
        rig.World.StepUntil(() => !CommsCanvas.IsShown && log.Errors.Any(), "refusal");
        // A few more frames give a scene load that was wrongly started the time to show up in the
        // count.
        rig.World.Step(5);

        Assert.Equal(0, seen.maps);
        Assert.Equal(PlaybackMode.Normal, BattleController.playbackMode);
        Assert.Null(GameObject.FindObjectOfType<ReplayReturn>());
        Assert.NotNull(GameObject.FindObjectOfType<HistoryPanel>());
    }
}
