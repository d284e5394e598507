/*
 * Checks which tutorial hint follows a won takeover, at three levels: the lookup alone, a full HUD
 * battle played to its result display, and the content files that hold the hints. The lookup walks
 * BattleController.TakeoverVictories in table order and takes the hint of the first task that no
 * squad of the gang holds. The battle test puts the same table's ids into the hint manager, since
 * the outcome is read back from there as the current hint.
 */
using Engine;
using Tarskeld.Tests.Battle.Hud;
using ZR.Network;

namespace Tarskeld.Tests.Battle.View;

/// <summary>A won territory takeover ends with the leader's hint about the first task the gang has no squad for.</summary>
public sealed class TakeoverVictoryHintTests
{
    static Gang GangWith(params CycleTaskType[] tasks)
    {
        var gang = new Gang();
        for (int i = 0; i < tasks.Length; i++) gang.squads.Add(new Squad { id = i + 1, task = tasks[i] });
        return gang;
    }

    static readonly CycleTaskType[] EveryTask =
    {
        CycleTaskType.RunTurf, CycleTaskType.TradingPost, CycleTaskType.Hiring, CycleTaskType.Medic, CycleTaskType.Guilders,
        CycleTaskType.Customise, CycleTaskType.Training, CycleTaskType.Wastes, CycleTaskType.Industry,
    };

    [Theory]
    [InlineData(new CycleTaskType[0], "leaderhabvictory")]
    [InlineData(new[] { CycleTaskType.RunTurf, CycleTaskType.TradingPost }, "drinkingholetakeovervictory")]
    // the table's order, not the gang's: a held guild house does not skip the missing doctor
    [InlineData(new[] { CycleTaskType.Guilders, CycleTaskType.Hiring, CycleTaskType.TradingPost, CycleTaskType.RunTurf }, "doctortakeovervictory")]
    [InlineData(new[] { CycleTaskType.RunTurf, CycleTaskType.TradingPost, CycleTaskType.Hiring, CycleTaskType.Medic, CycleTaskType.Guilders,
        CycleTaskType.Customise, CycleTaskType.Training, CycleTaskType.Wastes }, "industrytakeovervictory")]
    public void The_first_task_without_a_squad_names_the_hint(CycleTaskType[] held, string hint) =>
        Assert.Equal(hint, BattleController.TakeoverHint(BattleController.TakeoverVictories, GangWith(held), "takeovervictory"));

    /// <summary>
    /// The gang in this test holds RunTurf and Hiring, so TradingPost is the first gap and its hint
    /// is the one expected. The other two rows each change one condition, the outcome or the
    /// mission, and expect an empty hint.
    /// </summary>
    [Theory]
    [InlineData(BattleController.TakeoverMission, true, "tradingtakeovervictory")]
    [InlineData(BattleController.TakeoverMission, false, "")]
    [InlineData("skirmish", true, "")]
    public void A_won_takeover_shows_the_leaders_hint_as_the_result_opens(string mission, bool won, string shown)
    {
        using var run = new HudBattle(null);
        Overlay.Build(run.World);
        new GameObject(run.World, "Player Info").AddComponent<PlayerInfoManager>();
        PlayerInfoManager.Info = new PlayerInfo();
        PlayerInfoManager.Info.data.showTutorial = true;
        // The list is filled by hand with ids only, which is enough because the test compares the
        // current hint by its id.
        foreach (var (_, id) in BattleController.TakeoverVictories) HintManager.instance!.hintList.hints.Add(new TutorialHint { id = id });
        HintManager.instance!.hintList.hints.Add(new TutorialHint { id = "takeovervictory" });
        GameApi.ActiveGang = GangWith(CycleTaskType.RunTurf, CycleTaskType.Hiring);
        run.UntilChoice();
        // Clears whatever hint the battle's opening raised, so the one read at the end can only
        // have come up afterwards.
        HintManager.DismissActiveHint();
        var c = run.Battle.Controller;
        // The mission is renamed once the battle is running, so the three rows play the same
        // battle and differ only in how its end is judged.
        Scenario.mission!.template!.id = mission;
        // With won true this picks the sides that are not local, with won false the local one.
        // Their warriors are put far below zero hit points before GameOver, so the result follows
        // from who is left.
        var losers = c.players.Where(p => p.IsLocal != won);
        foreach (var w in losers.SelectMany(p => p.characters)) w.HitPoints = -w.KnockDownWounds;
        c.GameOver(true);
        var view = c.GetView()!;
        // The display opens some frames after the battle ends; the limit of 300 turns a display
        // that never opens into a failure instead of an endless loop.
        for (int i = 0; i < 300 && !view.ResultShown; i++) run.Frame();
        Assert.True(view.ResultShown, "the result display did not open");
        Assert.Equal(shown, HintManager.GetCurrentHint());
    }

    [Fact]
    public void Every_victory_hint_is_in_the_shipped_hint_list_with_its_texts()
    {
        var list = File.ReadAllText(Path.Combine(CheckoutFolders.ContentSource(), "core", "hint_list.json"));
        var en = File.ReadAllText(Path.Combine(CheckoutFolders.ContentSource(), "translation", "translation_en.json"));
        var de = File.ReadAllText(Path.Combine(CheckoutFolders.ContentSource(), "translation", "translation_de.json"));
        foreach (var id in BattleController.TakeoverVictories.Select(v => v.hint).Append("takeovervictory"))
        {
            // The files are searched as plain text, so the match needs exactly one space after the
            // colon; reformatting the list would fail this test with its data unchanged.
            Assert.Contains($"\"id\": \"{id}\"", list);
            Assert.Contains($"\"t.tutorial.{id}\"", en);
            Assert.Contains($"\"t.tutorial.{id}\"", de);
        }
    }
}
