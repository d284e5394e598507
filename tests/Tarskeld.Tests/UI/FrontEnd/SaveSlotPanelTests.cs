/*
 * Exercises the panel with a single save slot, whose contents are the active gang held in a static
 * field. A shared helper sets that gang, builds the panel and runs its initialisation to the end,
 * after which the tests read labels and button visibility. One test compares a filled slot with an
 * empty one; the other asks to forget the gang and answers the confirmation dialog.
 */
using Engine;
using Tarskeld.Tests.Core.Support;
using Tarskeld.Tests.Support;
using ZR.Network;

namespace Tarskeld.Tests.UI.FrontEnd;

/// <summary>The one-slot panel: which buttons a slot with and without a gang offers, and forgetting the gang.</summary>
public class SaveSlotPanelTests
{
    /// <summary>
    /// The gang is set before the panel is built and initialised, so the panel starts from the
    /// state under test. Init is an iterator and does its work only while it is advanced; the loop
    /// drains it at once, without stepping frames between its yields.
    /// </summary>
    static SaveSlotPanel Open(CoreWorld w, Gang? active)
    {
        _ = GameController.Instance;
        GameApi.ActiveGang = active;
        EnglishTexts.Load();
        Scheduler.Init();
        var canvas = MenuLooks.Canvas("slots");
        var panel = SaveSlotPanel.Build(canvas.Transform);
        w.World.StepFrames(1);
        var init = panel.Init();
        while (init.MoveNext()) { }
        return panel;
    }

    static string SlotText(SaveSlotPanel p) => p.slotButtons[0].GetComponentInChildren<Engine.UI.Label>()!.Text;

    [Theory]
    [InlineData(true, "Iron Rats", true, false)]
    [InlineData(false, "Empty", false, true)]
    public void The_slot_shows_the_active_gang_and_offers_forget_or_new(bool hasGang, string label, bool forget, bool fresh)
    {
        using var w = new CoreWorld();
        var panel = Open(w, hasGang ? new Gang { name = "Iron Rats" } : null);
        Assert.Equal(label, SlotText(panel));
        Assert.Equal(0, panel.selectedSlot);
        Assert.True(panel.selectedSlotButton!.toggle);
        Assert.Equal(forget, panel.deleteButton!.GameObject.ActiveSelf);
        Assert.Equal(fresh, panel.newButton!.GameObject.ActiveSelf);
        Assert.Equal(hasGang, panel.loadButton!.GameObject.ActiveSelf);
        Assert.False(panel.downloadButton!.GameObject.ActiveSelf);
        Assert.False(panel.statusText!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(DialogResult.Ok, null)]
    [InlineData(DialogResult.Cancel, "Iron Rats")]
    public void Forgetting_clears_the_active_gang_only_after_the_confirmation(DialogResult answer, string? left)
    {
        using var w = new CoreWorld();
        var panel = Open(w, new Gang { name = "Iron Rats" });
        // This only opens the dialog; the gang is cleared once the dialog closes with Ok. The text
        // says "slot 1" although the selected index is 0.
        panel.DeleteSlot();
        var dialog = Assert.Single(DialogBox.OpenDialogs);
        Assert.Contains("slot 1", dialog.MessageText);
        dialog.Close(answer);
        // The frames let the answer reach the panel before its label and buttons are read.
        w.World.StepFrames(2);
        Assert.Equal(left, GameApi.ActiveGang?.name);
        Assert.Equal(left ?? "Empty", SlotText(panel));
        Assert.True(panel.selectedSlotButton!.toggle);
        Assert.Equal(left == null, panel.newButton!.GameObject.ActiveSelf);
        Assert.Equal(left != null, panel.deleteButton!.GameObject.ActiveSelf);
    }
}
