using Engine;
using Tarskeld.Tests.FrontEnd.Support;
using Tarskeld.Tests.Online.Support;
using Tarskeld.Tests.UI.Fighters;
using ZR.Network;

namespace Tarskeld.Tests.FrontEnd;

/// <summary>
/// Records, frame by frame, each menu screen that is up and each state the fighter screen and its pages show, as
/// "screen" and "equip/State" or "equip/State/PageState".
/// </summary>
public sealed class MenuWalkRecord
{
    public readonly HashSet<string> Seen = new();

    public MenuWalkRecord(FrontEndRun run) => run.Stepped += Note;

    /// <summary>Every menu screen of the table and every state of the fighter screen and its pages.</summary>
    public static IEnumerable<string> Expected()
    {
        foreach (var screen in MenuSystem.menuScreens) yield return screen.name;
        foreach (var state in Enum.GetValues<InfoState>().Where(s => s != InfoState.None)) yield return Key(state);
        foreach (var state in Enum.GetValues<LoadoutState>()) yield return Key(InfoState.Loadout, state);
        foreach (var state in Enum.GetValues<SkillsPanelState>()) yield return Key(InfoState.Skills, state);
        foreach (var state in Enum.GetValues<CustomiseState>().Where(s => s != CustomiseState.None)) yield return Key(InfoState.Customise, state);
    }

    public IEnumerable<string> Missing => Expected().Where(k => !Seen.Contains(k));

    /// <summary>The key of a fighter screen state (and page state) as noted.</summary>
    public static string Key(InfoState state, object? page = null) => WarriorPanel.SceneName + "/" + state + (page == null ? "" : "/" + page);

    void Note()
    {
        if (LevelManager.loading || MenuSystem.GetActiveMenuScreen() is not { Ready: true }) return;
        var name = MenuSystem.GetActiveMenuScreenName();
        Seen.Add(name);
        if (name != WarriorPanel.SceneName || GameObject.FindObjectOfType<WarriorPanel>() is not { } panel) return;
        Seen.Add(Key(panel.state));
        object? page = panel.state switch
        {
            InfoState.Loadout => panel.loadoutPanel?.currentState,
            InfoState.Skills => panel.skillsPanel?.skillsState,
            InfoState.Customise when panel.customisePanel is { customiseState: not CustomiseState.None } c => c.customiseState,
            _ => null,
        };
        if (page != null) Seen.Add(Key(panel.state, page));
    }
}

/// <summary>
/// From the start screen by clicks and keys alone: the first cycle and every entry of the headquarters (as the
/// headquarters walk goes), then each page state of the fighter screen, then the main menu's own screens.
/// </summary>
public static class MenuWalkScript
{
    /// <summary>A weapon of a tier no new fighter has unlocked: its entry leads to the unlocking skill.</summary>
    public const string LockedWeapon = "lowvaults_longshot";

    public static void Run(FrontEndRun run)
    {
        HeadquartersScript.Run(run);
        var gang = GameApi.ActiveGang!;
        // the headquarters walk ends on the hire screen, which leaves by itself once its last candidate is hired
        run.StepUntil(() => GameObject.FindObjectOfType<HirePanel>() is not { purchasing: true }, "the hire celebrated");
        run.Frames(5);
        StoreScript.Settle(run);
        if (run.Screen == "hire") run.Click("BackButton");
        EconomyScript.ToHeadquarters(run);

        run.EditGang(gang.id, g => ((System.Text.Json.Nodes.JsonArray)g["data"]!["stash"]!).Add(
            new System.Text.Json.Nodes.JsonObject { ["name"] = LockedWeapon, ["count"] = 1, ["quality"] = (int)ItemQuality.Normal }));
        FighterScreenScript.Reread(run);
        run.Click("FightersButton");
        run.WaitForScreen(WarriorPanel.SceneName);
        StoreScript.Settle(run);
        var panel = GameObject.FindObjectOfType<WarriorPanel>()!;
        FighterPages(run, panel);
        run.Click("BackButton");
        EconomyScript.ToHeadquarters(run);

        run.StepUntil(() => run.Shows("MainMenuButton") && !HintManager.HintActive(), "the headquarters' main menu button");
        run.Click("MainMenuButton");
        run.WaitForScreen("menu");
        MenuFree(run);
        foreach (var (button, screen) in new[]
        {
            ("OptionsButton", "options"), ("CreditsButton", "credits"), ("LeaderboardsButton", "intel"),
            ("StoreButton", "iap_store"), ("GangsButton", "load"),
        })
        {
            run.Click(button);
            run.WaitForScreen(screen);
            StoreScript.Settle(run);
            run.StepUntil(() => !WaitCanvas.IsShown && !CommsCanvas.IsShown, screen + " requests");
            if (screen == "options")
            {
                run.Click("HistoryButton");
                run.WaitForScreen("history");
                // the list's request answered first: a click while it runs is not taken
                run.StepUntil(() => !WaitCanvas.IsShown && !CommsCanvas.IsShown, "the match history's request");
                run.Frames(10);
                run.Click("BackButton");
                run.WaitForScreen("options");
            }
            StoreScript.CloseDialogs(run);
            run.Click("BackButton");
            run.WaitForScreen("menu");
            MenuFree(run);
        }
    }

    /// <summary>The loadout's slots, a slot's list, an item, the skill a locked item needs; the skills' trees, a tree, a skill;
    /// the looks' colour swatches and themes.</summary>
    public static void FighterPages(FrontEndRun run, WarriorPanel panel, Action<string, string>? shot = null)
    {
        var gang = GameApi.ActiveGang!;
        // a fighter whose skill trees hold the skill that unlocks the weapon's tier
        var tier = new ShopItemData { name = LockedWeapon }.GetItemData()!.tier;
        static bool CanLearn(CharacterData data, string tier)
        {
            var trees = new List<TreeTypeData>(data.TreeTypes);
            if (trees.Count == 0) WarbandTemplate.GetWarriorTemplate(data.ActiveTemplate)?.AddTreeTypes(trees);
            return Skills.FindSkillToUnlock(tier, out _, trees) != null;
        }
        for (int i = 0; i < panel.availableCharacters.Count && !CanLearn(panel.ganger!.data!, tier); i++)
        {
            run.Click("NextButton");
            run.Frames(5);
        }
        Assert.True(CanLearn(panel.ganger!.data!, tier), "no fighter can learn the " + tier + " tier");
        run.Click("LoadoutButton");
        run.StepUntil(() => run.Shows("TakeOffButton"), "the loadout");
        Assert.Equal(LoadoutState.Base, panel.loadoutPanel!.currentState);
        shot?.Invoke("loadout", "Slot_0");
        int slot = Array.FindIndex(LoadoutSlot.Order, s => s.slot == ItemSlot.Primary);
        run.Click("Slot_" + slot);
        run.StepUntil(() => panel.loadoutPanel!.currentState == LoadoutState.Inventory, "the primary slot's list");
        shot?.Invoke("loadout-list", "LoadoutDoneButton");
        var candidates = LoadoutRules.Candidates(gang, panel.ganger!.data!, ItemSlot.Primary);
        int locked = candidates.FindIndex(c => c.name == LockedWeapon);
        Assert.True(locked >= 0, "the locked weapon is not offered");
        // the locked entries come last: the mouse wheel over the list brings it into view
        var view = panel.loadoutPanel!.itemScroll!.Viewport!.GetScreenRect();
        run.Input.MoveMouse(view.X + view.Width / 2, view.Y + view.Height / 2);
        for (int step = 0; step < 20; step++)
        {
            run.Input.Scroll(-1f);
            run.Frames(2);
        }
        run.Frames(30);
        run.Click(panel.loadoutPanel.itemButtons[locked].GameObject);
        run.StepUntil(() => panel.loadoutPanel.currentState == LoadoutState.Info && run.Shows("EquipButton"), "the locked weapon's detail");
        shot?.Invoke("loadout-item", "EquipButton");
        run.Click("EquipButton");
        run.StepUntil(() => DialogBox.OpenDialogs.Count > 0, "the unlock question");
        run.Frames(20);
        run.Click(DialogBox.OpenDialogs[0].OkButton!.GameObject);
        run.StepUntil(() => panel.loadoutPanel.currentState == LoadoutState.SkillInfo, "the unlocking skill");
        run.StepUntil(() => GameObject.FindObjectsOfType<DialogBox>().Length == 0, "the question gone");
        shot?.Invoke("loadout-skill", "LoadoutDoneButton");
        // the done button steps back from the skill to the item, to the list, to the slots, then leaves the page
        foreach (var back in new[] { LoadoutState.Info, LoadoutState.Inventory, LoadoutState.Base })
        {
            run.Click("LoadoutDoneButton");
            run.StepUntil(() => panel.loadoutPanel.currentState == back, "back to the loadout's " + back);
        }
        run.Click("LoadoutDoneButton");
        run.StepUntil(() => run.Shows("SkillsButton"), "the options after the loadout");

        run.Click("SkillsButton");
        run.StepUntil(() => run.Shows("Tree_0"), "the skill trees");
        shot?.Invoke("skills-trees", "Tree_0");
        run.Click("Tree_0");
        run.StepUntil(() => run.Shows("Skill_0"), "the first tree");
        shot?.Invoke("skills-tree", "Skill_0");
        run.Click("Skill_0");
        run.StepUntil(() => panel.skillsPanel!.skillsState == SkillsPanelState.Info, "a skill's detail");
        shot?.Invoke("skills-skill", "SkillsBackButton");
        for (int i = 0; i < 4 && !run.Shows("CustomiseButton"); i++) run.Click("SkillsBackButton");

        run.Click("CustomiseButton");
        run.StepUntil(() => run.Shows("CustomiseDoneButton"), "the looks");
        run.Frames(20);
        StoreScript.CloseDialogs(run);
        run.StepUntil(() => GameObject.FindObjectsOfType<DialogBox>().Length == 0, "the looks' dialogs gone");
        run.Click("ColourRow_0");
        run.StepUntil(() => panel.customisePanel!.customiseState == CustomiseState.Swatch, "the colour swatches");
        shot?.Invoke("looks-swatches", "CustomiseDoneButton");
        var group = Enum.GetValues<CustomiseGroup>().First(g => run.Shows("Group_" + g));
        run.Click("Group_" + group);
        run.StepUntil(() => run.Shows("ThemeRow"), "the theme row");
        run.Click("ThemeRow");
        run.StepUntil(() => panel.customisePanel!.customiseState == CustomiseState.Theme, "the themes");
        shot?.Invoke("looks-themes", "CustomiseDoneButton");
        run.Click("CustomiseDoneButton");
        run.StepUntil(() => run.Shows("LoadoutButton"), "the options after the looks");
    }

    public static void MenuFree(FrontEndRun run)
    {
        StoreScript.Settle(run);
        run.StepUntil(() => !CommsCanvas.IsShown && !WaitCanvas.IsShown, "the main menu's requests");
        StoreScript.CloseDialogs(run);
        run.StepUntil(() => GameObject.FindObjectsOfType<DialogBox>().Length == 0, "the main menu free");
        run.Frames(10);
    }
}

[Collection(WindowCollection.Name)]
public sealed class MenuWalkRunTests
{
    [Fact]
    public void Every_menu_screen_and_fighter_screen_state_is_reached_from_the_start_screen()
    {
        using var folder = new FrontEndFolder();
        using var run = new FrontEndRun(folder, server: CampaignScript.Server);
        var record = new MenuWalkRecord(run);
        try { MenuWalkScript.Run(run); }
        catch (Exception e) { throw new Exception("the walk stopped; not reached: " + string.Join(", ", record.Missing), e); }
        var missing = record.Missing.ToList();
        Assert.True(missing.Count == 0, "not reached: " + string.Join(", ", missing));
    }
}

/// <summary>The walk by the mouse alone in a real window: every screen and state is reached and its frames are kept
/// under the test's output folder.</summary>
[Collection(WindowCollection.Name)]
public sealed class MenuWalkWindowTests
{
    [Tarskeld.Tests.Screenshots.DisplayFact]
    public void The_mouse_walk_draws_every_menu_screen_and_fighter_screen_state()
    {
        using var folder = new FrontEndFolder(shots: Path.Combine(AppContext.BaseDirectory, "shots", "mouse-run"));
        using var run = new FrontEndRun(folder, window: true, server: CampaignScript.Server);
        var record = new MenuWalkRecord(run);
        try { MenuWalkScript.Run(run); }
        catch (Exception e) { throw new Exception("the walk stopped; not reached: " + string.Join(", ", record.Missing), e); }
        Assert.True(!record.Missing.Any(), "not reached: " + string.Join(", ", record.Missing));
        Assert.True(Directory.GetFiles(folder.ShotsPath, "*.png").Length >= 8);
    }
}
