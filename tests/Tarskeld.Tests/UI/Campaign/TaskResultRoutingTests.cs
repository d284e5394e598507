/*
 * Sends a held task result through CycleTasks.DisplayResult and checks the screen it leads to. The
 * result names squad 5, whose task picks the page, and the fighters of that squad become the
 * selection. Screens load over several frames, so each change of screen is followed by stepping
 * until loading has ended.
 */
using Engine;
using Tarskeld.Tests.Core.Support;
using ZR.Network;

namespace Tarskeld.Tests.UI.Campaign;

/// <summary>Medic, training and customise results open the fighter screen on their page for the squad's fighters.</summary>
public sealed class TaskResultRoutingTests
{
    [Theory]
    [InlineData(CycleTaskType.Medic, InfoState.Injury)]
    [InlineData(CycleTaskType.Training, InfoState.Skills)]
    [InlineData(CycleTaskType.Customise, InfoState.Customise)]
    public void A_visit_opens_the_fighter_screen_on_its_page(CycleTaskType task, InfoState page)
    {
        using var w = Tarskeld.Tests.UI.Framework.MenuSystemTests.Setup();
        // The cycle screen is loaded first so that there is a screen for the back step to return
        // to.
        MenuSystem.LoadMenuScreen("cycle", false);
        w.StepUntil(() => !LevelManager.loading, what: "the cycle screen");
        var gang = new Gang { id = 1 };
        gang.squads.Add(new Squad { id = 5, task = task });
        gang.squads.Add(new Squad { id = 6, task = CycleTaskType.Mission });
        gang.characters.Add(new Ganger { id = 1, squad_id = 5, data = new CharacterData() });
        // This fighter belongs to the mission squad and must be left out, which is why the
        // selection below is 1 and 3.
        gang.characters.Add(new Ganger { id = 2, squad_id = 6, data = new CharacterData() });
        gang.characters.Add(new Ganger { id = 3, squad_id = 5, data = new CharacterData() });
        _ = GameController.Instance;
        GameApi.ActiveGang = gang;
        // The result is put in place before DisplayResult, which is not given the squad or the
        // results as arguments.
        CycleApi.TaskResults = new ResultsResponse { squad_id = 5, results = new CycleTaskResults() };

        CycleTasks.DisplayResult(null, true, false);
        w.StepUntil(() => !LevelManager.loading, what: "the fighter screen");

        Assert.Equal(WarriorPanel.SceneName, MenuSystem.GetActiveMenuScreenName());
        Assert.Equal(page, WarriorPanel.SelectedOption);
        Assert.Equal(new[] { 1, 3 }, WarriorPanel.SelectedGangers.Select(g => g.id));
        // recorded: the back step returns to the cycle
        MenuSystem.PreviousScreen();
        w.StepUntil(() => !LevelManager.loading, what: "back");
        Assert.Equal("cycle", MenuSystem.GetActiveMenuScreenName());
        // the results stay held for the fighter screen to show
        Assert.NotNull(CycleApi.TaskResults);
    }
}
