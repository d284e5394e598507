using Engine;
using Engine.Input;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Online.Support;

namespace Tarskeld.Tests.FrontEnd;

/// <summary>
/// A tip that waits for the player's next step, by a gamepad alone: the fighter screen's paging tip stays while the
/// pad presses a control in view, and goes when the pad presses a control that lies under its box; that control is
/// pressed only by the next press.
/// </summary>
public sealed class HintPadRunTests
{
    [Fact]
    public void The_pad_closes_a_step_tip_over_its_selection_and_presses_what_the_tip_leaves_in_view()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder, server: CampaignScript.Server);
        int pad = GamepadScript.SignUp(run, SocketRig.NewEmail());
        var gang = GamepadScript.Found(run, pad);
        var roster = GameObject.FindObjectOfType<RosterPanel>()!;
        run.StepUntil(() => !CommsCanvas.IsShown && !HintManager.HintActive() && run.Shows("GangListButton"), "the squad screen free");
        GamepadScript.Press(run, pad, "GangListButton");
        run.StepUntil(() => roster.rosterItems.Count(i => i.GameObject.ActiveInHierarchy) == gang.characters.Count, "the gang list");
        GamepadScript.Press(run, pad, roster.rosterItems[0].characterButton!.GameObject);
        run.WaitForScreen(WarriorPanel.SceneName);
        StoreScript.Settle(run);
        run.StepUntil(() => HintManager.GetCurrentHint() == "cyclegangers", "the paging tip");
        var tip = HintManager.instance!;
        Assert.Equal(HintDismissType.Event, tip.currentHint!.dismiss);
        var box = tip.currentHintObject!.GetComponent<TutorialPanel>()!.box!;
        var panel = GameObject.FindObjectOfType<WarriorPanel>()!;

        // the loadout's button lies clear of the tip: the press opens the loadout and the tip stays
        GamepadScript.Press(run, pad, "LoadoutButton");
        run.StepUntil(() => run.Shows("TakeOffButton"), "the loadout");
        Assert.Equal("cyclegangers", HintManager.GetCurrentHint());

        // a slot of the loadout lies under the tip: the press there closes the tip, the slot is not pressed
        var under = GamepadScript.CloseStepTip(run, pad, box.GameObject);
        Assert.True(under != null && panel.loadoutPanel!.slotButtons.Any(b => b.GameObject == under), "the pad closed the tip on " + under?.Name);
        Assert.False(HintManager.HintActive(), "the tip stayed: " + HintManager.GetCurrentHint());
        Assert.Equal(LoadoutState.Base, panel.loadoutPanel!.currentState);

        run.Pad(pad, GamepadButton.South);
        run.StepUntil(() => panel.loadoutPanel.currentState == LoadoutState.Inventory, "the slot's list");
    }
}
