/*
 * Opens the gang list as a scene on top of a RouteRig world and checks its rows, its buttons and
 * the deletion of a gang. Open registers and loads the scene, then waits for the rows, so the
 * tests start with a filled panel. Rows are told apart by object name: GangRow, FreeSlotRow and
 * BuySlotRow. Expected counts and the active id come from PlayerInfoManager.Info rather than fixed
 * numbers.
 */
using Engine;
using Tarskeld.Tests.Routes;
using Tarskeld.Tests.Support;
using ZR.Network;

namespace Tarskeld.Tests.UI.FrontEnd;

/// <summary>The gang list against the real server: rows per slot, the buy row, selection and deletion.</summary>
public class GangListTests
{
    static DownloadPanel Open(RouteRig rig)
    {
        EnglishTexts.Load();
        rig.World.World.Scenes.Register(DownloadPanel.SceneName, _ => DownloadPanel.Build());
        rig.World.World.Scenes.LoadScene(DownloadPanel.SceneName, Engine.LoadSceneMode.Additive);
        rig.World.Step(2);
        var panel = GameObject.FindObjectOfType<DownloadPanel>()!;
        // The buy row is the last in the list, so its arrival means that the rows before it are
        // there too.
        rig.World.StepUntil(() => panel.items.Any(i => i.Name == "BuySlotRow"), "the buy row");
        return panel;
    }

    [Fact]
    public void Each_slot_gets_a_row_the_active_gang_is_selected_and_the_buy_row_comes_last()
    {
        using var rig = new RouteRig();
        rig.Found();
        rig.Settle();
        var info = PlayerInfoManager.Info!;
        var panel = Open(rig);

        // With 3 slots and 1 gang, for example, the rows are one GangRow, two FreeSlotRows and the
        // BuySlotRow, 4 in all.
        Assert.Equal(info.slots + 1, panel.items.Count);
        Assert.Equal(Enumerable.Repeat("GangRow", info.gangs.Count).Concat(Enumerable.Repeat("FreeSlotRow", info.slots - info.gangs.Count)).Append("BuySlotRow"),
            panel.items.Select(i => i.Name));
        Assert.Equal(info.active, panel.currentInfo!.id);
        Assert.True(panel.selectButton!.GameObject.ActiveSelf);
        Assert.True(panel.deleteButton!.ActiveSelf);
        Assert.Equal("Load", panel.selectButton.GetComponentInChildren<Engine.UI.Label>()!.Text);
        var buy = panel.items[^1].GetComponent<DownloadItem>()!;
        Assert.Equal("Buy a slot", buy.nameLabel!.Text);
        // Choosing the buy row swaps the load button for the buy button.
        buy.Click();
        Assert.True(buy.price > 0);
        Assert.True(panel.buyButton!.ActiveSelf);
        Assert.False(panel.selectButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void Deleting_the_active_gang_after_the_confirmation_clears_it_and_rebuilds_the_list()
    {
        using var rig = new RouteRig();
        rig.Found();
        rig.Settle();
        var panel = Open(rig);
        // The id is kept now, because currentInfo is null once the gang is deleted.
        int id = panel.currentInfo!.id;
        panel.Delete();
        var confirm = Assert.Single(DialogBox.OpenDialogs);
        Assert.Contains("for good?", confirm.MessageText);
        confirm.Close(DialogResult.Ok);
        // The check for rows matters: All is true for an empty list, so without it the wait could
        // end while the list is still being rebuilt.
        rig.World.StepUntil(() => GameApi.ActiveGang == null && panel.items.Count > 0 && panel.items.All(i => i.Name != "GangRow" || i.GetComponent<DownloadItem>()!.info!.id != id), "gang deleted");
        Assert.Null(panel.currentInfo);
    }
}
