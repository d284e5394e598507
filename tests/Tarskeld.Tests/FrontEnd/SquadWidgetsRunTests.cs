using Engine;
using Engine.UI;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.UI.Fighters;
using ZR.Network;

namespace Tarskeld.Tests.FrontEnd;

/// <summary>Steps to the squad screen of a gang with squad tabs.</summary>
public static class SquadWidgetsScript
{
    /// <summary>A new gang, its strongest fighter on the mission, then holding a second territory whose squad
    /// works for the guilds (the second fighter with XP to spend): the squad screen opened from the turf map's
    /// mission marker.</summary>
    public static (Gang gang, List<Ganger> fighters, Squad mission, Squad guild, RosterPanel roster) GuildSquadRoster(FrontEndRun run)
    {
        FighterRoundTripTests.FoundGang(run);
        run.WaitForScreen("roster");
        StoreScript.Settle(run);
        var gang = GameApi.ActiveGang!;
        var mission = gang.GetSquadForTask(CycleTaskType.Mission)!;
        var fighters = gang.characters.Where(c => !c.dead).OrderByDescending(c => c.power).ToList();
        run.Click("Ganger_" + fighters[0].id);
        run.StepUntil(() => fighters[0].squad_id == mission.id && !CommsCanvas.IsShown, "the first fighter on the mission");

        // the gang holds a second territory, whose squad works for the guilds; one fighter has XP to spend
        run.AddSquad(gang.id, CycleTaskType.Guilders);
        run.EditGang(gang.id, g => g["territories"] = 1);
        run.EditFighter(fighters[1].id, f => f["xp"] = 5);
        FighterScreenScript.Reread(run);
        gang = GameApi.ActiveGang!;
        var guild = gang.GetSquadForTask(CycleTaskType.Guilders)!;
        run.Click("BackButton");
        run.WaitForScreen("turf");
        run.StepUntil(() => TerritoryCamera.Find() is { Animating: false }, "the turf map's flight");
        var marker = TerritoryCamera.Find()!.FindMarker(CycleTaskType.Mission)!;
        run.Click(marker.GameObject);
        run.StepUntil(() => marker.interacted && !TerritoryCamera.Find()!.Animating, "the mission's card");
        run.Frames(20);
        run.Click(marker.GameObject);
        run.WaitForScreen("roster");
        var roster = GameObject.FindObjectOfType<RosterPanel>()!;
        return (gang, fighters, mission, guild, roster);
    }

    /// <summary>The fighter's row of the open gang list: a click opens its task drop-down, another chooses the
    /// squad; the server moves the fighter.</summary>
    public static void MoveByList(FrontEndRun run, RosterItem row, Gang gang, Ganger fighter, Squad squad)
    {
        run.Click(row.taskDropdown!.GameObject);
        var at = row.taskDropdown.GetComponent<RectTransform>()!.GetScreenRect();
        var hits = UiSystem.Of(run.World).Events.RaycastAll(at.Center).Select(h => h.GameObject.Name);
        run.StepUntil(() => row.taskDropdown.IsExpanded, $"the task drop-down open at {at}: {string.Join(", ", hits)}");
        run.Frames(3);
        run.Click(row.taskDropdown.Items[row.options.IndexOf(squad.id)].GameObject);
        run.StepUntil(() => gang.GetCharacter(fighter.id)!.squad_id == squad.id && !CommsCanvas.IsShown, "moved to the " + squad.task + " squad");
        CampaignScript.AssertSameGang(run, "moved by the gang list");
    }
}

/// <summary>
/// The squad screen of a gang that holds a second territory, by clicks: the squad tabs page to a squad, the slots
/// show XP, the task a fighter already works and its weapon, the squad's total; the gang list's drop-down moves a
/// fighter to another squad on the server, and its name button opens the fighter screen, whose back step returns
/// to the squad that was shown.
/// </summary>
public sealed class SquadWidgetsRunTests
{
    [Fact]
    public void Tabs_slots_and_the_gang_list_page_assign_and_open_fighters()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder, server: CampaignScript.Server);
        var (gang, fighters, mission, guild, roster) = SquadWidgetsScript.GuildSquadRoster(run);

        // a tab per squad in priority order, the unassigned entry last
        Assert.Equal(roster.sortedSquad.Select(s => s.GetName()), roster.squadButtons.Select(b => b.nameText!.Text));
        Assert.Equal(CycleTaskType.None, roster.squadButtons[^1].squad!.task);
        run.Click("SquadTab_Guilders");
        run.Frames(3);
        Assert.Equal(guild.id, roster.squad!.id);
        var stat = CycleTasks.GetCycleTask(CycleTaskType.Guilders)!.stat;
        Assert.Equal(roster.GetTotalStat(stat).ToString(), roster.taskTotal!.nameAmount!.Text);

        // the fighter on the mission, offered to the guild squad, shows the mission's pictogram; XP and weapons show
        var onMission = roster.gangers.Single(g => g.ganger!.id == fighters[0].id);
        run.StepUntil(() => onMission.taskGroup!.ActiveInHierarchy, "the other task's icon");
        Assert.Equal(CycleTaskType.Mission, onMission.state!.otherTask);
        var withXp = roster.gangers.Single(g => g.ganger!.id == fighters[1].id);
        Assert.True(withXp.skillGroup!.ActiveInHierarchy);
        Assert.Contains("5", withXp.skillText!.Text);
        Assert.False(roster.gangers.Single(g => g.ganger!.id == fighters[2].id).skillGroup!.ActiveInHierarchy);
        run.StepUntil(() => roster.gangers.Any(g => g.primary!.GameObject.ActiveInHierarchy && g.primary.Sprite != null), "a weapon icon");
        run.Frames(10);
        run.Shot("squad-tabs");

        // the gang list moves the second fighter to the guild squad
        run.Click("GangListButton");
        run.StepUntil(() => roster.rosterItems.Count(i => i.GameObject.ActiveInHierarchy) == gang.characters.Count, "the gang list");
        var row = roster.rosterItems.Single(i => i.ganger!.id == fighters[1].id);
        Assert.Equal(fighters[1].power.ToString(), row.powerLabel!.Text);
        Assert.Equal(0, row.options[row.taskDropdown!.Value]);
        run.Shot("gang-list");
        SquadWidgetsScript.MoveByList(run, row, gang, fighters[1], guild);
        // the screen redraws from the answer: the guild squad's first slot holds the fighter
        run.StepUntil(() => roster.slots[0].ganger?.id == fighters[1].id, "the guild squad's slot");
        row = roster.rosterItems.Single(i => i.ganger!.id == fighters[1].id);
        Assert.Equal(guild.id, row.options[row.taskDropdown!.Value]);

        // the first fighter's name button opens the fighter screen on the mission squad
        var first = roster.rosterItems.Single(i => i.ganger!.id == fighters[0].id);
        run.Click(first.characterButton!.GameObject);
        run.WaitForScreen(WarriorPanel.SceneName);
        StoreScript.Settle(run);
        var panel = GameObject.FindObjectOfType<WarriorPanel>()!;
        Assert.Equal(fighters[0].id, panel.ganger!.id);
        Assert.Equal(RosterPanel.EquipList(gang, mission).Select(c => c.id), panel.availableCharacters.Select(c => c.id));
        run.Click("BackButton");
        run.WaitForScreen("roster");
        Assert.Equal(guild.id, GameObject.FindObjectOfType<RosterPanel>()!.squad!.id);
    }
}
