using Engine;
using Engine.Input;
using Tarskeld.Tests.FrontEnd.Support;
using ZR.Network;

namespace Tarskeld.Tests.FrontEnd;

/// <summary>
/// The squad screen with a gamepad: the d-pad walks to each squad tab and the south button shows its squad; the gang
/// list opens from its button, a fighter's name opens the fighter screen, and the east button leads back.
/// </summary>
public sealed class SquadPadRunTests
{
    [Fact]
    public void The_squad_tabs_and_the_gang_list_are_walked_with_a_gamepad()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder, server: CampaignScript.Server);
        var (gang, fighters, mission, guild, roster) = SquadWidgetsScript.GuildSquadRoster(run);
        StoreScript.Settle(run);
        run.StepUntil(() => !CommsCanvas.IsShown, "the squad screen's requests");
        int pad = run.Input.ConnectGamepad();
        run.Frames(5);

        Assert.True(roster.squadButtons.Count >= 3, "tabs: " + roster.squadButtons.Count);
        foreach (var tab in Enumerable.Reverse(roster.squadButtons).ToList())
        {
            GamepadScript.WalkTo(run, pad, tab.GameObject);
            run.Pad(pad, GamepadButton.South);
            var shown = tab.squad!;
            run.StepUntil(() => shown.task == CycleTaskType.None ? roster.squad!.task == CycleTaskType.None : roster.squad!.id == shown.id,
                "the squad of tab " + tab.GameObject.Name);
        }

        GamepadScript.WalkTo(run, pad, run.Find("GangListButton"));
        run.Pad(pad, GamepadButton.South);
        run.StepUntil(() => roster.rosterItems.Count(i => i.GameObject.ActiveInHierarchy) == gang.characters.Count, "the gang list");
        MoveByList(run, pad, roster, gang, fighters[1], guild);
        var row = roster.rosterItems.Single(i => i.ganger!.id == fighters[0].id);
        GamepadScript.WalkTo(run, pad, row.characterButton!.GameObject);
        run.Pad(pad, GamepadButton.South);
        run.WaitForScreen(WarriorPanel.SceneName);
        StoreScript.Settle(run);
        var panel = GameObject.FindObjectOfType<WarriorPanel>()!;
        Assert.Equal(fighters[0].id, panel.ganger!.id);
        Assert.Equal(RosterPanel.EquipList(gang, mission).Select(c => c.id), panel.availableCharacters.Select(c => c.id));
        run.Pad(pad, GamepadButton.East);
        run.WaitForScreen("roster");
    }

    /// <summary>The fighter's row of the open gang list: south opens its task drop-down, the d-pad walks its options
    /// to the squad and south chooses it; the server moves the fighter.</summary>
    public static void MoveByList(FrontEndRun run, int pad, RosterPanel roster, Gang gang, Ganger fighter, Squad squad)
    {
        var row = roster.rosterItems.Single(i => i.ganger!.id == fighter.id);
        var dropdown = row.taskDropdown!;
        GamepadScript.WalkTo(run, pad, dropdown.GameObject);
        run.Pad(pad, GamepadButton.South);
        run.StepUntil(() => dropdown.IsExpanded, "the task drop-down open");
        int wanted = row.options.IndexOf(squad.id);
        var panel = dropdown.GetComponentInParent<MenuInputButtonPanel>()!;
        for (int i = 0; i < dropdown.Items.Count && !ReferenceEquals(panel.currentSelected, dropdown.Items[wanted]); i++)
            run.Pad(pad, IndexOf(dropdown, panel.currentSelected) < wanted ? GamepadButton.DPadDown : GamepadButton.DPadUp);
        Assert.Same(dropdown.Items[wanted], panel.currentSelected);
        run.Pad(pad, GamepadButton.South);
        run.StepUntil(() => gang.GetCharacter(fighter.id)!.squad_id == squad.id && !CommsCanvas.IsShown, "moved by the drop-down");
        Assert.False(dropdown.IsExpanded);
        CampaignScript.AssertSameGang(run, "moved by the gang list with the pad");
        // the selection is back on the list's rows, not on a closed list's option
        run.StepUntil(() => roster.rosterItems.Count(i => i.GameObject.ActiveInHierarchy) == gang.characters.Count, "the gang list again");
        run.Pad(pad, GamepadButton.DPadUp);
        Assert.True(panel.currentSelected is { IsDestroyed: false, GameObject.ActiveInHierarchy: true }, "the selection lost after the drop-down");
    }

    static int IndexOf(Engine.UI.Dropdown dropdown, Engine.UI.Selectable? selected)
    {
        for (int i = 0; i < dropdown.Items.Count; i++)
            if (ReferenceEquals(dropdown.Items[i], selected)) return i;
        return -1;
    }
}
