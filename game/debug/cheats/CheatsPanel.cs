/*
 * Gives a tester buttons that change game data, flip debug switches or load the testbed. Build
 * makes the buttons and the component, and each button calls one public method of it. The grants
 * change the local gang or player data first and then send the new state, except gold, which is
 * only requested. The switches are static fields, so they outlast the panel, and two of them also
 * show their state in their button's caption.
 */
using System.Text;
using Engine;
using Engine.UI;
using ZR.Network;

/// <summary>
/// The cheats inside the options screen: grants to the active gang and the player through the ordinary routes
/// (the server takes them from a tester only), process-wide debug switches, and the way into the testbed.
/// </summary>
public sealed class CheatsPanel : Component
{
    /// <summary>
    /// The button captions in Build spell out 1000 and 100 as text, so a changed grant needs its
    /// caption changed too.
    /// </summary>
    public const int GoldGrant = 1000;
    public const int SkillPointGrant = 100;
    public const int ShopGrant = 10;

    public Label? debugActionsLabel, aiControlLabel;
    public Dropdown? locationDropdown, scenarioDropdown, timeDropdown;
    public Toggle? attackerToggle;

    protected override void Awake() => RefreshLabels();

    /// <summary>
    /// A caption names what the next press will do, the opposite of the current state. It runs on
    /// Awake, since the switches may have been set before this panel existed, and after each press
    /// that flips one of the two.
    /// </summary>
    void RefreshLabels()
    {
        if (debugActionsLabel != null) debugActionsLabel.Text = Player.DEBUG_ACTIONS_ENABLED ? "Disable Debug Actions" : "Enable Debug Actions";
        if (aiControlLabel != null) aiControlLabel.Text = LocalPlayer.AI_CONTROL_ENABLED ? "Disable AI Control" : "Enable AI Control";
    }

    public void GiveGold()
    {
        WaitCanvas.Show();
        // The wait screen is taken down only by the reply callback, which ignores what the reply
        // holds.
        GangApi.AddCurrency(GoldGrant, _ => WaitCanvas.Hide());
    }

    /// <summary>100 experience to every fighter, one request each, none waited for.</summary>
    public void GiveSkillPoints()
    {
        if (GameApi.ActiveGang is not { } gang) return;
        // The loop runs over a copy, so a change to the gang's list during a patch cannot break
        // it.
        foreach (var fighter in gang.characters.ToList())
        {
            fighter.xp += SkillPointGrant;
            fighter.xp_total += SkillPointGrant;
            // The request carries the new totals, not the increase: a fighter with 250 xp is
            // raised to 350 locally and 350 is sent.
            CharacterApi.Patch(fighter.id, new Dictionary<string, object?> { ["xp"] = fighter.xp, ["xp_total"] = fighter.xp_total });
        }
    }

    /// <summary>Ten of every item of the gang's house into its stash; items without texts are reported in one line.</summary>
    public void RandomiseShop()
    {
        if (GameApi.ActiveGang is not { } gang) return;
        // Must come before the loop, which takes its items from the gang's shopContents.
        Gang.AllShopContents(gang);
        var report = new StringBuilder();
        foreach (var entry in gang.data.shopContents)
        {
            foreach (var prefix in new[] { "t.item.name.", "t.item.desc." })
            {
                var text = Localisation.GetString(prefix + entry.name);
                // A missing text is recognised by the upper-case word MISSING in what the lookup
                // returns; name and description are checked separately, so one item can add two
                // lines.
                if (text.Contains("MISSING", StringComparison.Ordinal)) report.Append(text).Append('\n');
            }
            gang.AddItem(entry, ShopGrant);
        }
        if (report.Length > 0) GameDebug.LogError(report.ToString());
        // The list has served as the source for the stash and is emptied before the patch, so the
        // data sent holds no shop contents.
        gang.data.shopContents.Clear();
        GangApi.Patch(new Dictionary<string, object?> { ["data"] = gang.data });
    }

    public void ResetTutorial()
    {
        if (PlayerInfoManager.Info?.data is not { } data) return;
        data.introSeen = false;
        // Both the intro flag and the hints are reset before the single patch, so they are sent
        // together.
        data.hints.Clear();
        GameApi.PatchPlayerData();
    }

    public void TestStash()
    {
        if (PlayerInfoManager.Info?.data is not { } data) return;
        data.AddTheme("unarmoured", "veyla", "head_6", 1);
        GameApi.PatchPlayerData();
    }

    public void AddAllColours()
    {
        if (PlayerInfoManager.Info?.data is not { } data) return;
        // Only entries that are colours are added, one of each; other kinds of tint are passed
        // over. Without a manifest the loop is empty and the player data is sent unchanged.
        foreach (var tint in WarbandTemplate.GetTintManifest()?.entries ?? new())
            if (tint is ModelTintColour colour) data.AddTint(colour.name, 1);
        GameApi.PatchPlayerData();
    }

    /// <summary>Empties the settings store, sign-in keys included, and writes it.</summary>
    public void ClearGameSettings()
    {
        GameSettings.Clear();
        GameSettings.Save();
    }

    static string Bool(bool value) => value ? "True" : "False";

    public void ToggleShowAllTasks()
    {
        // Flips a process-wide switch and logs the new value, as the button's caption stays the
        // same; nothing is sent or stored here.
        GameApi.SHOW_ALL_TASKS = !GameApi.SHOW_ALL_TASKS;
        GameDebug.Log("Show All Tasks = " + Bool(GameApi.SHOW_ALL_TASKS));
    }

    public void ToggleForcInjury()
    {
        InjuryResolver.FORCE_INJURY = !InjuryResolver.FORCE_INJURY;
        GameDebug.Log("ForcInjury: " + Bool(InjuryResolver.FORCE_INJURY));
    }

    public void ToggleTranslationKeys()
    {
        Localisation.TOGGLE_KEYS = !Localisation.TOGGLE_KEYS;
        GameDebug.Log("Toggle Translation Keys = " + Bool(Localisation.TOGGLE_KEYS));
    }

    public void ToggleDebugActions()
    {
        Player.DEBUG_ACTIONS_ENABLED = !Player.DEBUG_ACTIONS_ENABLED;
        // The caption depends on the switch, so it is rewritten after the flip.
        RefreshLabels();
    }

    public void TogglAiControl()
    {
        LocalPlayer.AI_CONTROL_ENABLED = !LocalPlayer.AI_CONTROL_ENABLED;
        RefreshLabels();
    }

    /// <summary>The testbed as the only scene: no loading scene, no menu back stack.</summary>
    public void LoadTestbed()
    {
        ResourcePanel.Hide();
        World.Current.Scenes.LoadScene(TestbedScene.SceneName);
    }

    public void GenerateMission() { }

    public void ScenarioSelected(int index) { }

    public void RandomiseWarriors() { }

    public void RandomiseHiredSwords() { }

    /// <summary>The panel's layout: a grid of buttons over the options screen, hidden until the cheats button shows it.</summary>
    public static GameObject Build(Transform parent)
    {
        var panel = UiBuilder.Panel(parent, "CheatsPanel", new Engine.Rendering.Color(0.08f, 0.08f, 0.1f, 0.94f));
        var rt = panel.RectTransform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        rt.SizeDelta = new System.Numerics.Vector2(760f, 420f);
        panel.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            // Three columns fit the 760 width (3 x 240 + 2 x 8 = 736), so the 13 buttons take five
            // rows, 232 of the 420 height. A sixth and seventh row would still fit.
            g.CellSize = new System.Numerics.Vector2(240f, 40f);
            g.Spacing = new System.Numerics.Vector2(8f, 8f);
            g.ChildAlignment = TextAnchor.MiddleCenter;
        });
        CheatsPanel? c = null;
        // The buttons are made before the component, so each handler looks at the captured
        // variable when pressed and does nothing while it is null.
        Button Add(string name, string caption, Action<CheatsPanel> press) =>
            UiBuilder.Button(panel.Transform, name, caption, () => { if (c != null) press(c); }, 240f, 40f);
        Add("GiveGold", "Give 1000 Credits", p => p.GiveGold());
        Add("GiveSkillPoints", "Give 100 XP", p => p.GiveSkillPoints());
        Add("RandomiseShop", "Stock The Stash", p => p.RandomiseShop());
        Add("ResetTutorial", "Reset Tutorial", p => p.ResetTutorial());
        Add("TestStash", "Test Stash", p => p.TestStash());
        Add("AddAllColours", "Add All Colours", p => p.AddAllColours());
        Add("ClearGameSettings", "Clear Game Settings", p => p.ClearGameSettings());
        Add("ShowAllTasks", "Show All Tasks", p => p.ToggleShowAllTasks());
        Add("ForceInjury", "Force Injury", p => p.ToggleForcInjury());
        Add("TranslationKeys", "Translation Keys", p => p.ToggleTranslationKeys());
        // The captions of these two start empty because RefreshLabels writes them.
        var debug = Add("DebugActions", "", p => p.ToggleDebugActions());
        var ai = Add("AiControl", "", p => p.TogglAiControl());
        Add("LoadTestbed", "Load Testbed", p => p.LoadTestbed());
        panel.GameObject.SetActive(false);
        c = panel.GameObject.AddComponent<CheatsPanel>(p =>
        {
            // The argument true includes inactive children, needed here because the panel has just
            // been switched off.
            p.debugActionsLabel = debug.GetComponentInChildren<Label>(true);
            p.aiControlLabel = ai.GetComponentInChildren<Label>(true);
        });
        return panel.GameObject;
    }
}
