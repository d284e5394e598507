/*
 * Builds the fighter screen's skills page once, then drives it as a small state machine: list of
 * trees, one tree's skills, one skill's detail. Clicks arrive as button indexes, which SelectTree
 * and SelectSkill look up in the lists last drawn before storing the selection and calling
 * EnterState. EnterState shows the group for the new state and refills it from the fighter's
 * current data, so entering the current state again serves as a redraw. Init has to run first,
 * because the fighter is reached through the screen it stores. Training lies outside these states,
 * as a separate object opened over the tree list.
 */
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The fighter screen's skills page: the fighter's skill trees, one tree's skills, one skill's detail, and buying
/// XP through the training panel.
/// </summary>
public sealed class SkillsPanel : Component
{
    /// <summary>
    /// Sizes of the fixed button pools made in Build. ShowTrees and ShowTree cut their lists to the
    /// same numbers, so a seventh tree or a fifteenth skill entry gets no button.
    /// </summary>
    const int TreeButtons = 6, SkillButtons = 14;

    public WarriorPanel? screen;
    public SkillsPanelState skillsState = SkillsPanelState.Base;
    /// <summary>
    /// The selected type is what lasts between states; the tree beside it is looked up from it
    /// again on each entry to the Tree state, and is null when the fighter has no such tree.
    /// </summary>
    public SkillTreeType selectedTree;
    public SkillTreeData? tree;
    public SkillData? selectedSkill;
    public Label? title, xp;
    public List<Button> trees = new(), skills = new();
    public GameObject? treeGroup, skillGroup, training;
    public SkillInfoPanel? infoPanel;
    /// <summary>
    /// Position i in this list belongs to tree button i, as position i in the entries list belongs
    /// to skill button i; a click is resolved through them, so they must be refilled together with
    /// the buttons.
    /// </summary>
    readonly List<TreeTypeData> _trees = new();
    readonly List<SkillTreeLayout.Entry> _entries = new();

    Ganger? Fighter => screen?.ganger;

    public static SkillsPanel Build(Transform parent)
    {
        // Declared before the buttons because their callbacks capture this variable, not its
        // value. It is assigned once the component exists at the end of Build; until then a click
        // does nothing.
        SkillsPanel? p = null;
        var page = UiBuilder.Image(parent, "SkillsPanel", MenuLooks.PanelColor);
        page.RaycastTarget = false;
        page.RectTransform.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-40, -10), new(700, 560));
        var title = MenuLooks.Text(page.Transform, "SkillsTitle", "", 26f, TextAnchor.MiddleLeft, MenuLooks.Title);
        title.RectTransform.Set(new(0, 1), new(1, 1), new(0, 1), new(20, -12), new(-200, 36));
        var xp = MenuLooks.Text(page.Transform, "SkillsXp", "", 22f, TextAnchor.MiddleRight, MenuLooks.TextColor);
        xp.RectTransform.Set(new(1, 1), new(1, 1), new(1, 1), new(-20, -12), new(180, 36));

        var trees = MenuLooks.Column(page.Transform, "TreeGroup", 8f);
        trees.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -60), new(420, 360));
        var treeButtons = new List<Button>();
        for (int i = 0; i < TreeButtons; i++)
        {
            // A for loop has one variable shared by all closures, so without this copy every
            // button would pass the final value, 6, which SelectTree rejects.
            int index = i;
            treeButtons.Add(MenuLooks.PlainButton(trees.Transform, "Tree_" + i, "", () => p?.SelectTree(index), 420f, 46f));
        }
        MenuLooks.Button(trees.Transform, "TrainButton", "t.skills.button.train", () => p?.TrainCharacter(), 420f, 46f);

        var skills = UiBuilder.Rect("SkillGroup", page.Transform);
        skills.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -60), new(660, 420));
        skills.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new(325f, 50f);
            g.Spacing = new(10f, 8f);
        });
        var skillButtons = new List<Button>();
        for (int i = 0; i < SkillButtons; i++)
        {
            int index = i;
            var b = MenuLooks.PlainButton(skills.Transform, "Skill_" + i, "", () => p?.SelectSkill(index), 325f, 50f);
            // SkillButtonText writes colour tags, which would otherwise appear as plain text.
            b.GetComponentInChildren<Label>()!.RichText = true;
            ButtonIcon.Add(b);
            skillButtons.Add(b);
        }

        var info = SkillInfoPanel.Build(page.Transform, () => p?.UnlockSelected());
        var training = TrainingPanel.Build(page.Transform, () => p);
        var back = MenuLooks.Button(page.Transform, "SkillsBackButton", "t.menu.button.back", () => p?.Back(), 200f, 48f);
        back.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-20, 14), new(200, 48));
        p = page.GameObject.AddComponent<SkillsPanel>(c =>
        {
            (c.title, c.xp) = (title, xp);
            (c.trees, c.skills) = (treeButtons, skillButtons);
            (c.treeGroup, c.skillGroup, c.infoPanel, c.training) = (trees.GameObject, skills.GameObject, info, training);
        });
        page.GameObject.SetActive(false);
        return p;
    }

    /// <summary>
    /// The screen is stored first because EnterState returns early without a fighter. The page
    /// itself stays inactive after Build, and nothing here activates it.
    /// </summary>
    public void Init(WarriorPanel parent)
    {
        screen = parent;
        training?.SetActive(false);
        EnterState(SkillsPanelState.Base);
        EventManager.Trigger("skills_entered", Array.Empty<object>());
    }

    /// <summary>
    /// The skill trees are derived from the template, not stored: a fighter record read again from the backend
    /// comes without them, and they are derived again here before the trees are shown or a skill is bought.
    /// </summary>
    public static void EnsureTreeTypes(CharacterData data)
    {
        // A filled list is left alone, so repeated calls add no duplicates. If the template is not
        // found the list stays empty and the page shows no trees.
        if (data.TreeTypes.Count > 0) return;
        WarbandTemplate.GetWarriorTemplate(data.ActiveTemplate)?.AddTreeTypes(data.TreeTypes);
    }

    /// <summary>
    /// The state is recorded even when there is no fighter, but then nothing on the page is
    /// redrawn.
    /// </summary>
    public void EnterState(SkillsPanelState next)
    {
        skillsState = next;
        if (Fighter?.data is not { } data) return;
        EnsureTreeTypes(data);
        treeGroup?.SetActive(next == SkillsPanelState.Base);
        skillGroup?.SetActive(next == SkillsPanelState.Tree);
        infoPanel?.GameObject.SetActive(next == SkillsPanelState.Info);
        if (xp != null) xp.Text = Localisation.GetString("t.skills.label.xp", new LocalisationParams { ["xp"] = Fighter.xp });
        switch (next)
        {
            case SkillsPanelState.Base:
                if (title != null) title.Text = Localisation.GetString("t.warriorpanel.state.skills");
                ShowTrees(data);
                break;
            case SkillsPanelState.Tree:
                tree = Skills.GetSkillTree(selectedTree, data.TreeTypes);
                if (title != null) title.Text = tree != null ? Localisation.GetString(tree.label) : "";
                ShowTree(data);
                // Raised on every entry to this state, so also on returning from a skill's detail
                // or after a purchase, not just on a click in the tree list.
                EventManager.Trigger("skill_tree_selected", Array.Empty<object>());
                break;
            case SkillsPanelState.Info:
                if (selectedSkill is { } skill) infoPanel?.DisplaySkillInfo(data, Fighter.xp, skill);
                break;
        }
    }

    void ShowTrees(CharacterData data)
    {
        _trees.Clear();
        // Types without a prefix or without a tree are dropped here, before the cut to the button
        // count; the loop below relies on this when it treats the looked-up tree as not null.
        _trees.AddRange(data.TreeTypes.Where(t => !string.IsNullOrEmpty(t.prefix) && Skills.GetSkillTree(t.type, data.TreeTypes) != null).Take(TreeButtons));
        for (int i = 0; i < trees.Count; i++)
        {
            var button = trees[i];
            button.GameObject.SetActive(i < _trees.Count);
            if (i >= _trees.Count) continue;
            var t = Skills.GetSkillTree(_trees[i].type, data.TreeTypes)!;
            button.GetComponentInChildren<Label>()!.Text = Localisation.GetString(t.label) + "   " + SkillTreeLayout.TreeCount(t, data);
        }
    }

    public void SelectTree(int index)
    {
        if (index < 0 || index >= _trees.Count) return;
        selectedTree = _trees[index].type;
        EnterState(SkillsPanelState.Tree);
    }

    void ShowTree(CharacterData data)
    {
        _entries.Clear();
        // The layout puts ungrouped skills before groups, so when there are more than 14 entries
        // the groups at the end are the first to be lost.
        if (tree != null) _entries.AddRange(SkillTreeLayout.Build(tree, data).Take(SkillButtons));
        for (int i = 0; i < skills.Count; i++)
        {
            var button = skills[i];
            button.GameObject.SetActive(i < _entries.Count);
            if (i >= _entries.Count) continue;
            button.GetComponentInChildren<Label>()!.Text = SkillButtonText(_entries[i], Skills.GetSkillCost(data, _entries[i].skill));
            button.GetComponent<ButtonIcon>()?.ShowSkill(_entries[i].skill.icon, _entries[i].state == SkillState.Locked);
        }
    }

    public static readonly Color LockedSkill = new(0.55f, 0.56f, 0.6f);

    /// <summary>The name coloured by state, the group's progress and the cost unless complete.</summary>
    public static string SkillButtonText(SkillTreeLayout.Entry e, int cost)
    {
        // For a group the state is that of its first skill not yet unlocked. With one of three
        // unlocked, the next one available and a cost of 50, the button reads the name in the
        // normal text colour, then "1/3" and "50 XP"; with all three unlocked it turns to the
        // positive colour, reads "3/3" and drops the cost.
        var colour = e.state == SkillState.Locked ? LockedSkill : e.Complete || e.state == SkillState.Unlocked ? WarriorPanel.Positive : MenuLooks.TextColor;
        var text = "<color=#" + colour.ToHex() + ">" + RichText.Escape(Localisation.GetString("t.skills.name." + e.skill.id)) + "</color>";
        if (e.groupSize > 0) text += string.Format(CultureInfo.InvariantCulture, "  {0}/{1}", e.unlocked, e.groupSize);
        if (!e.Complete) text += "   " + cost.ToString(CultureInfo.InvariantCulture) + " XP";
        return text;
    }

    public void SelectSkill(int index)
    {
        if (index < 0 || index >= _entries.Count) return;
        selectedSkill = _entries[index].skill;
        EnterState(SkillsPanelState.Info);
    }

    /// <summary>Buys the skill shown; a characteristic increase stays in its detail, any other skill goes back to the tree.</summary>
    public void UnlockSelected()
    {
        // Owner, fighter and skill are held in locals, so the callback works on what was bought
        // even if the selection has changed by then.
        if (screen is not { } owner || Fighter is not { data: not null } fighter || selectedSkill is not { } skill) return;
        EnsureTreeTypes(fighter.data);
        CommsCanvas.Show();
        owner.actions.UnlockSkill(fighter, skill, ok =>
        {
            // Hidden before the destroyed check, so the overlay also goes away when the screen was
            // closed during the call.
            CommsCanvas.Hide();
            if (owner.IsDestroyed) return;
            if (ok && skill.type == SkillType.TemplateChange && fighter.data != null)
            {
                ZR.Network.GangApi.RefreshCharacterData(fighter.data);
                owner.ReloadWithVictory();
            }
            owner.Refresh();
            // A failed purchase also returns to the detail, where the price and the unlock button
            // are worked out again.
            EnterState(ok && skill.type != SkillType.Stat ? SkillsPanelState.Tree : SkillsPanelState.Info);
        });
    }

    /// <summary>
    /// True exactly when Back would be handled inside the page; otherwise Back hands over to the
    /// screen.
    /// </summary>
    public bool CanGoBack() => skillsState != SkillsPanelState.Base || training is { ActiveSelf: true };

    /// <summary>Closes the training, else the detail to its tree, else the tree to the list, else the page.</summary>
    public void Back()
    {
        if (training is { ActiveSelf: true })
        {
            training.SetActive(false);
            // Training does not change the state, so entering it again brings back the tree list
            // that TrainCharacter hid.
            EnterState(skillsState);
        }
        else if (skillsState == SkillsPanelState.Info) EnterState(SkillsPanelState.Tree);
        else if (skillsState == SkillsPanelState.Tree) EnterState(SkillsPanelState.Base);
        else screen?.Back();
    }

    /// <summary>Favour, unless the screen was opened for a training task's result, which pays in credits.</summary>
    public void TrainCharacter()
    {
        if (Fighter is not { } fighter || training?.GetComponent<TrainingPanel>() is not { } panel) return;
        // Default constants stand in when the player info has not been loaded.
        var constants = PlayerInfoManager.Info?.constants ?? new GameConstants();
        treeGroup?.SetActive(false);
        panel.Open(fighter, TrainingStepper.IsPremium(WarriorPanel.SelectedOption), constants);
    }

    /// <summary>After XP was bought: the currencies, the title block and the page show the new amounts.</summary>
    public void TrainingDone()
    {
        ResourcePanel.UpdateResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
        ResourcePanel.UpdateResource(ResourceType.Currency, GameApi.ActiveGang?.currency ?? 0);
        screen?.Refresh();
        // Redraws whichever state the page was in, with the new XP; in the Base state this also
        // shows the tree list again.
        EnterState(skillsState);
    }
}
