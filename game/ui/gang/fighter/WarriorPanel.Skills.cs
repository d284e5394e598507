/*
 * Runs the skills page as a small state machine: Base lists the fighter's skill trees, Tree shows
 * the skills of one, Info shows one skill with its price and conditions. EnterSkillsState is the
 * centre: it records the state, shows the matching group and fills it, and re-entering the current
 * state serves as a redraw. SelectTree and SelectSkill store the choice and then move a level
 * down, while SkillsBack moves up. Training lies outside the states: it opens over the page while
 * skillsState keeps its value. Buying a skill goes through actions and returns to the tree or the
 * detail.
 */
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;

public sealed partial class WarriorPanel
{
    /// <summary>
    /// Fixed numbers of buttons; the lists are cut to these lengths with Take, so each listed entry
    /// has a button.
    /// </summary>
    const int TreeButtons = 6, SkillButtons = 14;

    public SkillsPanelState skillsState = SkillsPanelState.Base;
    /// <summary>
    /// The choice is kept as a type, and tree is looked up from it each time the Tree state is
    /// entered, so it follows the fighter's current tree types.
    /// </summary>
    public SkillTreeType selectedTree;
    public SkillTreeData? tree;
    /// <summary>
    /// Set by SelectSkill before it enters Info; with no skill chosen, ShowSkillInfo and
    /// UnlockSelected do nothing.
    /// </summary>
    public SkillData? selectedSkill;
    public GameObject? skillsPanel;
    /// <summary>
    /// Null until OpenSkillsPage finds the component. Before that, EnterSkillsState records the
    /// state but draws nothing.
    /// </summary>
    SkillsPage? _skills;
    /// <summary>
    /// The trees behind the tree buttons, by position. ShowTrees refills it, and SelectTree turns a
    /// button's index into a tree type with it.
    /// </summary>
    readonly List<TreeTypeData> _trees = new();
    /// <summary>
    /// The skills behind the skill buttons, by position; ShowTree refills it and SelectSkill reads
    /// it.
    /// </summary>
    readonly List<SkillTreeLayout.Entry> _entries = new();

    /// <summary>The page's widgets, handed to the panel when it opens the page.</summary>
    public sealed class SkillsPage : Component
    {
        public Label? title, xp, skillName, skillCost, conditions;
        public List<Button> trees = new(), skills = new();
        public GameObject? treeGroup, skillGroup, info, training;
        public Button? unlock, train;
    }

    /// <summary>
    /// Makes the three groups and the training panel once, side by side under one page;
    /// EnterSkillsState later decides which group is seen. Handlers ask for the panel when clicked,
    /// so they do nothing while there is none.
    /// </summary>
    static GameObject BuildSkills(Transform parent, Func<WarriorPanel?> panel)
    {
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
            // Copied for the closure; with i itself every tree button would pass 6, the value
            // after the loop.
            int index = i;
            treeButtons.Add(MenuLooks.PlainButton(trees.Transform, "Tree_" + i, "", () => panel()?.SelectTree(index), 420f, 46f));
        }
        // Belongs to the tree column, so it appears and disappears with the tree list.
        var train = MenuLooks.Button(trees.Transform, "TrainButton", "t.skills.button.train", () => panel()?.TrainCharacter(), 420f, 46f);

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
            var b = MenuLooks.PlainButton(skills.Transform, "Skill_" + i, "", () => panel()?.SelectSkill(index), 325f, 50f);
            // The caption from SkillButtonText carries colour tags, which a plain label would
            // print as text.
            b.GetComponentInChildren<Label>()!.RichText = true;
            ButtonIcon.Add(b);
            skillButtons.Add(b);
        }

        var info = UiBuilder.Rect("SkillInfo", page.Transform);
        info.Stretch(20f, 60f, 20f, 70f);
        var skillName = MenuLooks.Text(info.Transform, "SkillName", "", 26f, TextAnchor.UpperLeft, MenuLooks.Title);
        skillName.RectTransform.Set(new(0, 1), new(1, 1), new(0, 1), Vector(0, 0), Vector(0, 36));
        var cost = MenuLooks.Text(info.Transform, "SkillCost", "", 22f, TextAnchor.UpperLeft, MenuLooks.TextColor);
        cost.RectTransform.Set(new(0, 1), new(1, 1), new(0, 1), Vector(0, -44), Vector(0, 30));
        var conditions = MenuLooks.Text(info.Transform, "SkillConditions", "", 20f, TextAnchor.UpperLeft, MenuLooks.TextColor, plain: false);
        conditions.Wrap = true;
        conditions.RectTransform.Stretch(0f, 86f, 0f, 60f);
        var unlock = MenuLooks.Button(info.Transform, "UnlockButton", "t.skills.button.unlock", () => panel()?.UnlockSelected(), 260f, 48f);
        unlock.GetComponent<RectTransform>()!.Set(new(0, 0), new(0, 0), new(0, 0), Vector(0, 0), Vector(260, 48));

        var training = TrainingPanel.Build(page.Transform, panel);
        var back = MenuLooks.Button(page.Transform, "SkillsBackButton", "t.menu.button.back", () => panel()?.SkillsBack(), 200f, 48f);
        back.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), Vector(-20, 14), Vector(200, 48));
        page.GameObject.AddComponent<SkillsPage>(p =>
        {
            (p.title, p.xp, p.skillName, p.skillCost, p.conditions) = (title, xp, skillName, cost, conditions);
            (p.trees, p.skills) = (treeButtons, skillButtons);
            (p.treeGroup, p.skillGroup, p.info, p.training) = (trees.GameObject, skills.GameObject, info.GameObject, training);
            (p.unlock, p.train) = (unlock, train);
        });
        page.GameObject.SetActive(false);
        return page.GameObject;
    }

    static System.Numerics.Vector2 Vector(float x, float y) => new(x, y);

    void OpenSkillsPage()
    {
        _skills = skillsPanel?.GetComponent<SkillsPage>();
        // The states do not control the training panel, so one left open on the last visit has to
        // be closed here.
        _skills?.training?.SetActive(false);
        EnterSkillsState(SkillsPanelState.Base);
        EventManager.Trigger("skills_entered", Array.Empty<object>());
    }

    /// <summary>
    /// The skill trees are derived from the template, not stored: a fighter record read again from the backend
    /// comes without them, and they are derived again here before the trees are shown or a skill is bought.
    /// </summary>
    public static void EnsureTreeTypes(CharacterData data)
    {
        // A filled list is taken as already derived. This makes repeated calls cheap and keeps the
        // same trees from being added twice.
        if (data.TreeTypes.Count > 0) return;
        // When no template is found the list stays empty, and the next call tries again.
        WarbandTemplate.GetWarriorTemplate(data.ActiveTemplate)?.AddTreeTypes(data.TreeTypes);
    }

    public void EnterSkillsState(SkillsPanelState next)
    {
        // Recorded before the check below, so the state changes even when there is no page or
        // fighter to draw.
        skillsState = next;
        if (_skills == null || ganger?.data is not { } data) return;
        // Must run before the switch: ShowTrees and GetSkillTree read TreeTypes, and a record
        // without them would show no trees.
        EnsureTreeTypes(data);
        _skills.treeGroup?.SetActive(next == SkillsPanelState.Base);
        _skills.skillGroup?.SetActive(next == SkillsPanelState.Tree);
        _skills.info?.SetActive(next == SkillsPanelState.Info);
        if (_skills.xp != null) _skills.xp.Text = Localisation.GetString("t.skills.label.xp", new LocalisationParams { ["xp"] = ganger.xp });
        switch (next)
        {
            case SkillsPanelState.Base:
                if (_skills.title != null) _skills.title.Text = Localisation.GetString("t.warriorpanel.state.skills");
                ShowTrees(data);
                break;
            case SkillsPanelState.Tree:
                // May be null when the fighter has no such tree; the title is then blank and
                // ShowTree hides all skill buttons.
                tree = Skills.GetSkillTree(selectedTree, data.TreeTypes);
                if (_skills.title != null) _skills.title.Text = tree != null ? Localisation.GetString(tree.label) : "";
                ShowTree(data);
                EventManager.Trigger("skill_tree_selected", Array.Empty<object>());
                break;
            case SkillsPanelState.Info:
                ShowSkillInfo(data);
                break;
        }
    }

    void ShowTrees(CharacterData data)
    {
        _trees.Clear();
        // Types without a prefix or without a tree are dropped before the cut to six, so they take
        // no button. The same lookup below can therefore rely on a result.
        _trees.AddRange(data.TreeTypes.Where(t => !string.IsNullOrEmpty(t.prefix) && Skills.GetSkillTree(t.type, data.TreeTypes) != null).Take(TreeButtons));
        for (int i = 0; i < _skills!.trees.Count; i++)
        {
            var button = _skills.trees[i];
            button.GameObject.SetActive(i < _trees.Count);
            if (i >= _trees.Count) continue;
            var t = Skills.GetSkillTree(_trees[i].type, data.TreeTypes)!;
            button.GetComponentInChildren<Label>()!.Text = Localisation.GetString(t.label) + "   " + SkillTreeLayout.TreeCount(t, data);
        }
    }

    public void SelectTree(int index)
    {
        // Guards against an index beyond the listed trees, which are often fewer than the buttons.
        if (index < 0 || index >= _trees.Count) return;
        selectedTree = _trees[index].type;
        EnterSkillsState(SkillsPanelState.Tree);
    }

    void ShowTree(CharacterData data)
    {
        _entries.Clear();
        // Cleared first and refilled only if there is a tree, so no skills of an earlier tree
        // remain selectable.
        if (tree != null) _entries.AddRange(SkillTreeLayout.Build(tree, data).Take(SkillButtons));
        for (int i = 0; i < _skills!.skills.Count; i++)
        {
            var button = _skills.skills[i];
            // With 5 entries, buttons 0 to 4 are shown and 5 to 13 hidden.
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
        // Locked is tested first, so it wins over a complete group. Complete or unlocked skills
        // come next in green, and whatever remains gets the normal text colour.
        var colour = e.state == SkillState.Locked ? LockedSkill : e.Complete || e.state == SkillState.Unlocked ? Positive : MenuLooks.TextColor;
        // Only the name is escaped, so characters in a translation cannot be read as markup while
        // the colour tags around it still work.
        var text = "<color=#" + colour.ToHex() + ">" + RichText.Escape(Localisation.GetString("t.skills.name." + e.skill.id)) + "</color>";
        // A group of 3 with 2 unlocked at a cost of 12 ends in "  2/3   12 XP". With groupSize 0
        // the count is left out, and a complete entry drops the cost.
        if (e.groupSize > 0) text += string.Format(CultureInfo.InvariantCulture, "  {0}/{1}", e.unlocked, e.groupSize);
        if (!e.Complete) text += "   " + cost.ToString(CultureInfo.InvariantCulture) + " XP";
        return text;
    }

    public void SelectSkill(int index)
    {
        // Checked against _entries, not the button count, because the list is what the index is
        // used on.
        if (index < 0 || index >= _entries.Count) return;
        selectedSkill = _entries[index].skill;
        EnterSkillsState(SkillsPanelState.Info);
    }

    void ShowSkillInfo(CharacterData data)
    {
        if (selectedSkill is not { } skill || _skills == null) return;
        var state = skill.GetState(data);
        int price = Skills.GetSkillCost(data, skill);
        // Worked out once and used twice: as the text of the requirements and as input for the
        // unlock button.
        var lines = SkillConditions.Lines(data, skill);
        if (_skills.skillName != null) _skills.skillName.Text = Localisation.GetString("t.skills.name." + skill.id);
        // An unlocked skill shows a fixed label in place of its price.
        if (_skills.skillCost != null)
            _skills.skillCost.Text = state == SkillState.Unlocked ? Localisation.GetString("t.skills.label.unlocked")
                : Localisation.GetString("t.skills.label.cost", new LocalisationParams { ["cost"] = price });
        if (_skills.conditions != null)
            _skills.conditions.Text = Localisation.GetString("t.skills.label.requires") + "\n" + string.Join("\n", lines.Select(l => l.text));
        // The fighter exists here, since EnterSkillsState returns before this call when there is
        // no fighter data. The button's two settings are separate: it can be visible and still not
        // pressable.
        var (visible, interactive) = SkillConditions.UnlockButton(state, ganger!.xp, price, lines);
        if (_skills.unlock == null) return;
        _skills.unlock.GameObject.SetActive(visible);
        _skills.unlock.Interactable = interactive;
    }

    /// <summary>Buys the skill shown; a characteristic increase stays in its detail, any other skill goes back to the tree.</summary>
    public void UnlockSelected()
    {
        if (ganger?.data == null || selectedSkill is not { } skill) return;
        // The reply arrives later, when ganger may have changed, so the callback works on the
        // fighter the skill was bought for.
        var fighter = ganger;
        // Needed before the purchase too, as the record may have been read again since the page
        // was drawn.
        EnsureTreeTypes(fighter.data);
        CommsCanvas.Show();
        actions.UnlockSkill(fighter, skill, ok =>
        {
            // Comes before the destroyed check so that the overlay is removed even if the screen
            // was closed meanwhile.
            CommsCanvas.Hide();
            if (IsDestroyed) return;
            // A skill that changes the template has the character data refreshed before the two
            // redraws below read it. The data is checked again because time has passed since the
            // request.
            if (ok && skill.type == SkillType.TemplateChange && fighter.data != null) ZR.Network.GangApi.RefreshCharacterData(fighter.data);
            Refresh();
            // A failed purchase stays in Info for any skill, and so does a bought Stat; a bought
            // skill of another type returns to Tree.
            EnterSkillsState(ok && skill.type != SkillType.Stat ? SkillsPanelState.Tree : SkillsPanelState.Info);
        });
    }

    /// <summary>
    /// True while there is a step to undo inside the page. Open training counts as one even in
    /// Base, since it leaves skillsState alone.
    /// </summary>
    public bool SkillsCanGoBack() => skillsState != SkillsPanelState.Base || _skills?.training is { ActiveSelf: true };

    /// <summary>Closes the training, else the detail to its tree, else the tree to the list, else the page.</summary>
    public void SkillsBack()
    {
        // Training is tested first because it covers whichever state is current; the state checks
        // alone would leave the page with it still open.
        if (_skills?.training is { ActiveSelf: true } training)
        {
            training.SetActive(false);
            // TrainCharacter hid the tree list without changing the state, so entering the same
            // state again brings the list back.
            EnterSkillsState(skillsState);
        }
        else if (skillsState == SkillsPanelState.Info) EnterSkillsState(SkillsPanelState.Tree);
        else if (skillsState == SkillsPanelState.Tree) EnterSkillsState(SkillsPanelState.Base);
        else Back();
    }

    /// <summary>Favour, unless the screen was opened for a training task's result, which pays in credits.</summary>
    public void TrainCharacter()
    {
        if (ganger == null || _skills?.training?.GetComponent<TrainingPanel>() is not { } training) return;
        var constants = PlayerInfoManager.Info?.constants ?? new GameConstants();
        // Hidden by hand, because opening the training is not a state change and EnterSkillsState
        // is not called.
        _skills.treeGroup?.SetActive(false);
        // The option the screen was opened with decides the payment, which is why SelectedOption
        // must still hold it at this point.
        training.Open(ganger, TrainingStepper.IsPremium(SelectedOption), constants);
    }

    /// <summary>After XP was bought: the currencies, the title block and the page show the new amounts.</summary>
    public void TrainingDone()
    {
        ResourcePanel.UpdateResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
        ResourcePanel.UpdateResource(ResourceType.Currency, GameApi.ActiveGang?.currency ?? 0);
        Refresh();
        // The state is unchanged; entering it again rewrites the XP label and whatever in the
        // current group depends on XP.
        EnterSkillsState(skillsState);
    }
}
