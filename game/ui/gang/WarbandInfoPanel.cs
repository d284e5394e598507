using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Network;
using ZR.Tech;

/// <summary>
/// The headquarters ("warband"): the gang's name, its leader as a figure, its reputation, territories, size and
/// wages counting up from what was shown last, and the ways to the fighters, their looks, hiring, the shop, the turf map and the cycle; it
/// presents the end-of-cycle report when held.
/// </summary>
public sealed class WarbandInfoPanel : MenuPanel
{
    public const string SceneName = "warband";

    /// <summary>
    /// The amounts start at zero, so the very first display counts up from 0.
    /// </summary>
    sealed class State
    {
        public int reputation, territories, gang, wages;
    }

    /// <summary>
    /// Read and then overwritten by UpdateCounters; kept on the panel instead, the amounts would
    /// start from 0 with each new panel.
    /// </summary>
    static readonly WorldLocal<State> S = new(() => new State());

    public CounterText? reputationLabel, territoryLabel, gangLabel, wagesLabel;
    public InputField? nameLabel;
    public Button? tasksButton, backButton, shopButton, hireButton;
    public GameObject? buttonPanel;
    public Avatar? leaderAvatar;

    /// <summary>Where the leader stands in the backdrop: right of the card, turned to the camera.</summary>
    public static readonly System.Numerics.Vector3 LeaderSpot = new(3.8f, 0f, 0f);

    public static void Build()
    {
        var panel = ScreenLayout.Canvas(SceneName, out _);
        WarbandInfoPanel? w = null;
        var card = ScreenLayout.Card(panel.Transform, 560f, 400f, -10f);
        var name = UiBuilder.InputField(card.Transform, "GangName", "", ContentType.Standard, 480f);
        name.GetComponent<RectTransform>()!.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -20), new(480, 48));
        name.OnEndEdit.AddListener(_ => w?.UpdateName());
        var column = MenuLooks.Column(card.Transform, "InfoPanel", 10f);
        column.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -90), new(480, 240));
        CounterText Counter(string n, string key)
        {
            var row = UiBuilder.Rect(n + "Row", column.Transform);
            row.Size(480f, 44f);
            var label = MenuLooks.Localised(row.Transform, n + "Name", key, 22f, TextAnchor.MiddleLeft, MenuLooks.Muted);
            label.RectTransform.Stretch(0f, 0f, 160f, 0f);
            var value = MenuLooks.Text(row.Transform, n, "0", 26f, TextAnchor.MiddleRight, MenuLooks.Title);
            value.RectTransform.Stretch(320f, 0f, 0f, 0f);
            return value.GameObject.AddComponent<CounterText>(c => c.textComponent = value);
        }
        var rep = Counter("Reputation", "t.gang.hq.reputation");
        var ter = Counter("Territories", "t.gang.hq.territories");
        var size = Counter("GangSize", "t.gang.hq.gangsize");
        var wages = Counter("Wages", "t.gang.hq.wages");
        var blessings = GangStatusPanel.Build(panel.Transform);
        blessings.GetComponent<RectTransform>()!.Set(new(0, 0), new(0, 0), new(0, 0), new(32, 90), new(480, 52));
        var buttons = UiBuilder.Rect("ButtonPanel", panel.Transform);
        buttons.Set(new(1, 0), new(1, 0), new(1, 0), new(-32, 28), new(260, 52));
        var tasks = MenuLooks.Button(buttons.Transform, "TasksButton", "t.gang.hq.button.tasks", () => w?.OpenTasks(), 260f, 52f);
        var fighters = MenuLooks.Button(panel.Transform, "FightersButton", "t.gang.hq.button.fighters", () => w?.OpenWarband(), 260f, 52f);
        fighters.GetComponent<RectTransform>()!.Set(new(1, 0), new(1, 0), new(1, 0), new(-308, 28), new(260, 52));
        var entries = UiBuilder.Rect("EntryPanel", panel.Transform);
        entries.Set(new(1, 0), new(1, 0), new(1, 0), new(-32, 90), new(536, 52));
        entries.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 16f;
            h.ChildAlignment = TextAnchor.MiddleRight;
            h.ChildForceExpandWidth = false;
            h.ChildControlWidth = false;
            h.ChildControlHeight = false;
        });
        MenuLooks.Button(entries.Transform, "CustomiseButton", "t.gang.hq.button.customise", () => w?.WarriorCustomise(), 168f, 52f);
        var hire = MenuLooks.Button(entries.Transform, "HireButton", "t.gang.hq.button.hire", () => w?.OpenHire(), 168f, 52f);
        var shop = MenuLooks.Button(entries.Transform, "ShopButton", "t.gang.hq.button.shop", () => w?.OpenBlackMarket(), 168f, 52f);
        var back = MenuLooks.Button(panel.Transform, "BackButton", "t.gang.hq.button.cycle", () => w?.Back(), 220f, 48f);
        back.GetComponent<RectTransform>()!.Set(new(0, 0), new(0, 0), new(0, 0), new(264, 28), new(220, 48));
        MenuButton.MainMenuButton(panel.Transform);
        var leader = Avatar.CreateSlot("LeaderFigure", LeaderSpot, 180f, target: Avatar.Point("LeaderLook", Dioramas.CameraPosition));
        w = ScreenLayout.Finish<WarbandInfoPanel>(panel, p =>
        {
            p.leaderAvatar = leader;
            p.reputationLabel = rep;
            p.territoryLabel = ter;
            p.gangLabel = size;
            p.wagesLabel = wages;
            p.nameLabel = name;
            p.tasksButton = tasks;
            p.backButton = back;
            p.hireButton = hire;
            p.shopButton = shop;
            p.buttonPanel = buttons.GameObject;
        });
    }

    public override IEnumerator Init()
    {
        var gang = GameApi.ActiveGang;
        foreach (var figure in DioramaCamera.FindAvatars()) figure.Clear();
        StartRoutine(UpdateCounters());
        StartRoutine(ShowLeader());
        ResourcePanel.Reset();
        ResourcePanel.DisplayResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
        ResourcePanel.DisplayResource(ResourceType.Currency, gang?.currency ?? 0);
        ResourcePanel.DisplayTitle(Localisation.GetString("t.gang.hq.name"));
        nameLabel?.SetTextWithoutNotify(gang?.name ?? "");
        CycleTasks.DisplayPopup(DisplayHints, true);
        yield break;
    }

    public override void SelectDefault() => MenuSystem.SetSelected(tasksButton?.GameObject);

    /// <summary>The gang's leader on the figure, standing and not turned by dragging; without a leader no figure.</summary>
    public IEnumerator ShowLeader()
    {
        if (leaderAvatar is not { IsDestroyed: false } figure || GameApi.ActiveGang is not { } gang || gang.GetLeader()?.data is not { } data) yield break;
        figure.Init(data, gang);
        figure.AllowDrag = false;
        figure.state = AvatarState.Normal;
        yield return figure.LoadModel(true);
    }

    /// <summary>Each counter counts from what it showed last to the gang's value now.</summary>
    IEnumerator UpdateCounters()
    {
        var gang = GameApi.ActiveGang;
        if (gang == null) yield break;
        // Done before the wait, so that the shop and hire buttons are right at once and not a
        // quarter of a second later.
        RefreshEntries(gang);
        yield return new WaitForSeconds(0.25f);
        // Read after the wait, because Init and DisplayHints can both start a run and the later
        // one should count from what the earlier one stored. With 10 reputation shown and 14 now,
        // the first run counts 10 to 14 and stores 14; the second goes from 14 to 14.
        var s = S.Value;
        reputationLabel?.UpdateText(s.reputation, gang.reputation);
        territoryLabel?.UpdateText(s.territories, gang.territories);
        gangLabel?.UpdateText(s.gang, gang.GetCharacterCount());
        wagesLabel?.UpdateText(s.wages, gang.upkeep);
        (s.reputation, s.territories, s.gang, s.wages) = (gang.reputation, gang.territories, gang.GetCharacterCount(), gang.upkeep);
    }

    public void UpdateInfoPanel() => StartRoutine(UpdateCounters());

    /// <summary>The shop while the gang's shop has stock; hiring while a squad runs the turf.</summary>
    public void RefreshEntries(Gang gang)
    {
        // A shop without stock stays visible but cannot be pressed, whereas the hire button
        // disappears altogether.
        if (shopButton != null) shopButton.Interactable = ShopOpen(gang);
        hireButton?.GameObject.SetActive(HireOpen(gang));
    }

    public static bool ShopOpen(Gang gang) => gang.ShopContents.Count > 0;

    /// <summary>
    /// Asks only whether a squad for the task exists; the hint list tests separately whether the
    /// task counts as assigned.
    /// </summary>
    public static bool HireOpen(Gang gang) => gang.GetSquadForTask(CycleTaskType.RunTurf) != null;

    public void DisplayHints()
    {
        // This runs as a callback and may come after the panel is gone, when its counters must no
        // longer be touched.
        if (IsDestroyed) return;
        UpdateInfoPanel();
        if (GameApi.ActiveGang is not { } gang) return;
        foreach (var hint in Hints(gang, PlayerInfoManager.Info?.currency ?? 0, PlayerInfoManager.HintSeen))
            HintManager.ShowHint(hint);
    }

    /// <summary>The headquarters' hints in the order they are offered; the hint manager shows the first it can.</summary>
    public static List<string> Hints(Gang gang, int favour, Func<string, bool> seen)
    {
        // The first hint is added without a test, the others on conditions. Position is priority,
        // so a new hint belongs where it should rank, not simply at the end.
        var hints = new List<string> { "warbandnarrative1" };
        if (HireOpen(gang) && !TurfHintChoice.TaskAssigned(gang, CycleTaskType.RunTurf)) hints.Add("recruitnarrative");
        // The test is on equip2 while equip1 is added, so equip1 stays on offer until equip2 has
        // been seen, as long as CanEquip holds.
        if (WarriorPanelTutorial.CanEquip(gang, seen) && !seen("equip2")) hints.Add("equip1");
        // Both limits are strict: 6 territories and a favour of 1 are the least that qualify.
        if (gang.territories > 5 && favour > 0 && !seen("customise2")) hints.Add("earnedfavourguilders");
        // Takes one fighter with at least 10 XP; 9 is not enough.
        if (XPTutorial(gang, seen)) hints.Add("skillnarrative");
        return hints;
    }

    /// <summary>Some fighter has XP to spend and the XP hint was not seen yet.</summary>
    public static bool XPTutorial(Gang gang, Func<string, bool> seen) => !seen("xp") && gang.characters.Any(c => c.xp > 9);

    public void OpenTasks() => MenuSystem.LoadMenuScreen("turf", true);

    /// <summary>The fighter screen on the whole gang, strongest first.</summary>
    public void OpenWarband()
    {
        // The sorted fighters go into a new list, so the gang's own order stays untouched; without
        // a gang the list is empty.
        var fighters = (GameApi.ActiveGang?.characters ?? new List<Ganger>()).OrderByDescending(g => g.power).ToList();
        WarriorPanel.Open(fighters, null, InfoState.Base);
    }

    /// <summary>The fighter screen on its looks, at the credit prices; the fighter list is left as it was.</summary>
    public void WarriorCustomise()
    {
        // Set before the load, so that the choice is in place when the fighter screen opens.
        WarriorPanel.SelectedOption = InfoState.Customise;
        MenuSystem.LoadMenuScreen(WarriorPanel.SceneName, true);
    }

    /// <summary>
    /// Whatever object was selected, the looks screen opens; the sender is not examined.
    /// </summary>
    public override void Select(GameObject sender) => WarriorCustomise();

    public void OpenHire() => HirePanel.LoadMenuScreen(RecruitType.Recruit);

    public void OpenBlackMarket() => ShopPanel.LoadMenuScreen(ShopType.BlackMarket);

    public void Back()
    {
        // The stack is emptied before loading, so that the cycle screen does not open on top of
        // the screens visited so far.
        MenuSystem.ClearMenuStack();
        MenuSystem.LoadMenuScreen("cycle", true);
    }

    /// <summary>The warning for a cleaned name that is not sent: empty or offensive; none for a name that may go.</summary>
    public static string? NameWarning(string cleaned, Func<string, bool> offensive) =>
        cleaned.Length == 0 ? "t.dialog.emptyname" : offensive(cleaned) ? "t.dialog.offensive" : null;

    /// <summary>A cleaned, non-empty, inoffensive name goes to the backend; an empty one is refused with the house's default name restored.</summary>
    public void UpdateName()
    {
        var gang = GameApi.ActiveGang;
        if (gang == null || nameLabel == null) return;
        // Cleaning comes first because the checks below and the backend all take the cleaned text;
        // writing it back shows the player what is really used.
        var text = Util.StripPunctuation(nameLabel.Text ?? "");
        nameLabel.SetTextWithoutNotify(text);
        // Ending an edit without a real change stops here: for a gang named Iron, leaving the
        // field at Iron sends nothing and warns of nothing.
        if (text == gang.name) return;
        // An offensive name is treated like an empty one: the field gets the house's default name,
        // not the gang's current one. The return keeps that default from being sent; it goes out
        // only if a later edit ends with it and it differs from gang.name.
        if (NameWarning(text, NameFilter.IsOffensive) is { } warning)
        {
            nameLabel.SetTextWithoutNotify(Localisation.GetString(WarbandTemplate.GetWarbandTemplate(gang.faction)?.name ?? ""));
            DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.warn"), Localisation.GetString(warning), DialogType.Close, null);
            return;
        }
        // Reached only by a changed name that passed the checks, so a refused or unchanged one
        // causes no event, patch or metric.
        EventManager.Trigger("gang_name_changed", Array.Empty<object>());
        GangApi.Patch(new KeyValuePair<string, object?>[] { new("name", text) });
        Metrics.CustomEvent("gangUpdated", new KeyValuePair<string, object?>[] { new("changeType", "Name") });
    }
}
