using Engine;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Online.Support;
using Tarskeld.Tests.Screenshots;
using ZR.Network;

namespace Tarskeld.Tests.FrontEnd;

/// <summary>The squad screen with an assigned fighter's figure, the headquarters with its leader's figure, then the drinking den reached by clicks from there: the selected
/// candidate stands as a drawn figure with its title block and characteristics, paging swaps the figure, and a hire
/// removes the hired one's figure; the fighter screen then frames its figure.</summary>
public static class HireFiguresScript
{
    public static void Run(FrontEndRun run, string email)
    {
        var founded = CampaignScript.FoundGang(run, email);
        // the squad screen: a fighter assigned by a click stands on the squad's first figure
        var roster = GameObject.FindObjectOfType<RosterPanel>()!;
        Assert.Equal(RosterPanel.SlotCount, roster.avatars.Count);
        run.StepUntil(() => !CommsCanvas.IsShown && roster.gangers.Any(g => g.GameObject.ActiveInHierarchy), "the fighters to assign");
        var joining = roster.gangers.First(g => g.GameObject.ActiveInHierarchy).ganger!;
        run.Click("Ganger_" + joining.id);
        run.StepUntil(() => !CommsCanvas.IsShown && roster.avatars[0] is { loaded: true, data: not null } && DioramaCamera.Find() is { Animating: false },
            "the squad's first figure");
        Assert.Equal(joining.data!.name, roster.avatars[0].data!.name);
        AssertDrawn(run, roster.avatars[0], "hire-figures-roster");
        CampaignScript.AssertSameGang(run, "assigned on the squad screen");
        EconomyScript.RosterToHeadquarters(run, turfLevel: founded.characters.Count + 1);
        var gang = GameApi.ActiveGang!;
        run.EditGang(gang.id, g => g["data"]!["hireBonus"] = 10);
        Tarskeld.Tests.UI.Fighters.FighterScreenScript.Reread(run);
        EconomyScript.ToHeadquarters(run);
        // the headquarters stands the leader beside its card
        var headquarters = GameObject.FindObjectOfType<WarbandInfoPanel>()!;
        run.StepUntil(() => headquarters.leaderAvatar is { loaded: true }, "the leader's figure");
        Assert.Equal(GameApi.ActiveGang!.GetLeader()!.data!.name, headquarters.leaderAvatar!.data!.name);
        AssertDrawn(run, headquarters.leaderAvatar, "hire-figures-headquarters");
        HireOffers.ClearHires();
        var offered = EconomyScript.OpenHire(run, "hire-figures");
        Assert.Equal(RecruitType.DrinkingDen, HirePanel.recruitType);
        Assert.True(offered.Count >= 2, $"{offered.Count} candidates");
        var screen = GameObject.FindObjectOfType<HirePanel>()!;
        Assert.Equal(HireOffers.HIRED_MAX_COUNT, screen.avatars.Count);

        var first = Standing(run, screen, offered[0]);
        var shown = AssertDrawn(run, first, "hire-figures-first");
        // the title block's "?" tells what the candidate's template is
        run.Click("InfoButton");
        run.StepUntil(() => DialogBox.OpenDialogs.Count == 1, "the template's description");
        Assert.Equal((screen.infoPanel!.title, screen.infoPanel.body), (DialogBox.OpenDialogs[0].TitleText, DialogBox.OpenDialogs[0].MessageText));
        StoreScript.CloseDialogs(run);
        run.StepUntil(() => GameObject.FindObjectsOfType<DialogBox>().Length == 0, "the description closed");

        run.Click("NextButton");
        var second = Standing(run, screen, offered[1]);
        Assert.NotSame(first, second);
        var swapped = AssertDrawn(run, second, "hire-figures-second");
        var rect = ScreenShot.FigureRect(run.World, second.Transform.Position);
        Assert.True(swapped.DifferingPixels(shown, rect) > 400, "paging left the figure area as it was");

        // a purse that pays for the selected candidate
        var candidate = screen.selectedCharacter!;
        run.EditGang(gang.id, g => g["currency"] = candidate.GetHireCost() + 100);
        Tarskeld.Tests.UI.Fighters.FighterScreenScript.Reread(run);
        int fighters = GameApi.ActiveGang!.characters.Count;
        run.StepUntil(() => run.Shows("HireButton"), "the hire button");
        run.Click("HireButton");
        run.StepUntil(() => GameApi.ActiveGang!.characters.Count == fighters + 1 && !CommsCanvas.IsShown, "hired");
        CampaignScript.AssertSameGang(run, "hired in the drinking den");
        Assert.DoesNotContain(candidate, HireOffers.hires);
        run.StepUntil(() => !screen.purchasing, "the hire celebrated");
        Assert.Null(second.data);
        Assert.Null(second.model);
        Assert.NotNull(screen.selectedCharacter);
        Assert.True(screen.currentAvatar!.Contains(screen.selectedCharacter!.data));
        run.StepUntil(() => screen.currentAvatar.loaded && DioramaCamera.Find() is { Animating: false }, "the next candidate framed");
        run.Frames(5);
        run.Shot("hire-figures-after-hire");
        run.Click("BackButton");
        EconomyScript.ToHeadquarters(run);

        // the fighter screen frames its figure with the backdrop's camera, in the body framing
        run.Click("FightersButton");
        run.WaitForScreen(WarriorPanel.SceneName);
        var fighterScreen = GameObject.FindObjectOfType<WarriorPanel>()!;
        run.StepUntil(() => fighterScreen.currentAvatar is { loaded: true } && DioramaCamera.Find() is { Animating: false }, "the fighter's figure framed");
        Assert.True(fighterScreen.bodyCam);
        Assert.Same(DioramaCamera.Find(), fighterScreen.dioramaCamera);
        Assert.True(System.Numerics.Vector3.Distance(Dioramas.CameraPosition, fighterScreen.dioramaCamera!.Transform.Position) < 0.2f, "the camera is not at the body framing");
        AssertDrawn(run, fighterScreen.currentAvatar!, "hire-figures-fighter");
        run.Click("BackButton");
        EconomyScript.ToHeadquarters(run);
    }

    /// <summary>The figure of <paramref name="candidate"/> loaded, selected and framed by the resting camera, with the
    /// candidate's title block and characteristics.</summary>
    static Avatar Standing(FrontEndRun run, HirePanel screen, Ganger candidate)
    {
        run.StepUntil(() => screen.currentAvatar is { loaded: true } a && a.Contains(candidate.data) && DioramaCamera.Find() is { Animating: false },
            "the figure of " + candidate.GetName());
        run.Frames(5);
        Assert.Same(candidate, screen.selectedCharacter);
        Assert.Equal(candidate.GetName(), screen.infoPanel!.nameInputField!.Text);
        Assert.Same(candidate.data, screen.statsPanel!.character);
        return screen.currentAvatar!;
    }

    /// <summary>Asserts that the figure's area differs from the same backdrop with the figure hidden; the shot with it.</summary>
    static ScreenShot AssertDrawn(FrontEndRun run, Avatar figure, string shot)
    {
        var rect = ScreenShot.FigureRect(run.World, figure.Transform.Position);
        var with = run.Shot(shot)!;
        figure.anim!.SetVisible(false);
        run.Frames(1);
        var without = run.Shot(shot + "-empty")!;
        figure.anim.SetVisible(true);
        run.Frames(1);
        int differing = with.DifferingPixels(without, rect);
        Assert.True(differing > 400, $"{differing} pixels of the figure area differ from the empty backdrop");
        return with;
    }
}

[Collection(WindowCollection.Name)]
public sealed class HireFiguresRunTests
{
    [DisplayFact]
    public void The_drinking_den_shows_the_selected_candidates_figure_swaps_it_by_paging_and_hires()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder, window: true);
        HireFiguresScript.Run(run, SocketRig.NewEmail());
    }
}
