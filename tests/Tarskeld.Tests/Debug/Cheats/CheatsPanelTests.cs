/*
 * Calls the panel's methods directly and checks what they leave in static switches, labels, the
 * log, the active gang and the player's data. The first test builds the complete panel because it
 * reads the labels; the other two add the bare component to a new object. The state is static, so
 * each test sets up what it reads, and the first turns its switches back.
 */
using Engine;
using Engine.UI;
using Tarskeld.Tests.Data.Support;
using ZR.Network;

namespace Tarskeld.Tests.Debug.Cheats;

/// <summary>The cheats' local changes and switches, without a server.</summary>
public sealed class CheatsPanelTests
{
    [Fact]
    public void The_switches_flip_log_and_relabel()
    {
        using var w = new DataWorld();
        using var log = new LogCapture();
        var panel = CheatsPanel.Build(UiBuilder.Canvas("Root").Transform).GetComponent<CheatsPanel>()!;
        panel.GameObject.SetActive(true);
        Assert.Equal("Enable Debug Actions", panel.debugActionsLabel!.Text);
        Assert.Equal("Enable AI Control", panel.aiControlLabel!.Text);
        panel.ToggleDebugActions();
        panel.TogglAiControl();
        panel.ToggleShowAllTasks();
        panel.ToggleForcInjury();
        panel.ToggleTranslationKeys();
        try
        {
            Assert.True(Player.DEBUG_ACTIONS_ENABLED && LocalPlayer.AI_CONTROL_ENABLED && GameApi.SHOW_ALL_TASKS && InjuryResolver.FORCE_INJURY && Localisation.TOGGLE_KEYS);
            // The label offers the next step, not the present state: with the switch on it reads
            // Disable.
            Assert.Equal("Disable Debug Actions", panel.debugActionsLabel.Text);
            Assert.Equal("Disable AI Control", panel.aiControlLabel.Text);
            Assert.Contains(log.Lines, l => l.Message == "Show All Tasks = True");
            Assert.Contains(log.Lines, l => l.Message == "ForcInjury: True");
            Assert.Contains(log.Lines, l => l.Message == "Toggle Translation Keys = True");
        }
        finally
        {
            // The switches are static and would outlast this world, so a second flip restores them
            // even when an assertion above fails. It also serves as the test of switching off.
            panel.ToggleDebugActions();
            panel.TogglAiControl();
            panel.ToggleShowAllTasks();
            panel.ToggleForcInjury();
            panel.ToggleTranslationKeys();
        }
        Assert.False(Player.DEBUG_ACTIONS_ENABLED || LocalPlayer.AI_CONTROL_ENABLED || GameApi.SHOW_ALL_TASKS || InjuryResolver.FORCE_INJURY || Localisation.TOGGLE_KEYS);
        Assert.Contains(log.Lines, l => l.Message == "ForcInjury: False");
    }

    [Fact]
    public void Stocking_the_stash_adds_ten_to_an_entry_held_and_leaves_the_shop_empty()
    {
        using var w = new DataWorld(loadCatalogues: true);
        var gang = WarbandTemplate.GenerateStartingGang(WarbandType.Lowvaults)!;
        GameApi.ActiveGang = gang;
        // Called before shopContents[0] is read, so that there is an entry whose name can be
        // borrowed.
        Gang.AllShopContents(gang);
        var first = gang.data.shopContents[0];
        gang.data.shopContents.Clear();
        // Same name, quality and durability as the lookup below, so 3 + 10 = 13 shows that the
        // grant joined the held entry.
        gang.AddItem(new ShopItemData { name = first.name, quality = ItemQuality.Normal, durability = 20 }, 3);
        new GameObject("Cheats").AddComponent<CheatsPanel>().RandomiseShop();
        Assert.Equal(13, gang.GetStashCount(new ShopItemData { name = first.name, quality = ItemQuality.Normal, durability = 20 }));
        Assert.Empty(gang.data.shopContents);
        // At least ten, not exactly ten, since an entry held beforehand keeps its own count on
        // top.
        Assert.All(gang.data.stash, e => Assert.True(e.count >= 10));
    }

    [Fact]
    public void The_test_stash_twice_is_one_theme_entry_of_two()
    {
        using var w = new DataWorld();
        var data = new PlayerData();
        new GameObject("Player").AddComponent<PlayerInfoManager>();
        // The panel reaches data through the static Info, so this has to be set before TestStash
        // is called.
        PlayerInfoManager.Info = new PlayerInfo { data = data };
        var panel = new GameObject("Cheats").AddComponent<CheatsPanel>();
        panel.TestStash();
        panel.TestStash();
        // The second call must raise the count from 1 to 2 in the same entry; a second entry would
        // fail here.
        var entry = Assert.Single(data.stash);
        Assert.Equal((PlayerStashType.Theme, "unarmoured", "veyla", "head_6", 2), (entry.stashType, entry.item, entry.key, entry.variant, entry.count));
    }
}
