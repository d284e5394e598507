using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Network;

/// <summary>
/// The fighter screen ("equip"): one fighter of the list it was opened with, its title block, its characteristics
/// and the ways to its loadout, paging and dismissal. Changes go through <see cref="FighterActions"/>.
/// </summary>
public sealed partial class WarriorPanel : MenuPanel
{
    public const string SceneName = "equip";

    /// <summary>Fighters to page through; set by the opener.</summary>
    public static List<Ganger> SelectedGangers = new();
    /// <summary>Fighter shown first; consumed when the screen starts.</summary>
    public static Ganger? SelectedGanger;
    public static InfoState SelectedOption = InfoState.Base;

    public static readonly Color Positive = new(0.45f, 0.85f, 0.4f);
    public static readonly Color Negative = new(0.92f, 0.32f, 0.28f);

    public Ganger? ganger;
    public readonly List<Ganger> availableCharacters = new();
    public InfoState state = InfoState.Base;
    public InputField? nameField;
    public Label? titleLabel, wageLabel;
    public readonly Dictionary<Characteristic, Label> statLabels = new();
    public GameObject? optionsPanel, loadoutPanel;
    public Button? nextButton, previousButton, dismissButton, loadoutButton, backButton;
    public FighterActions actions = new();

    /// <summary>Opens the screen for the fighters, starting with <paramref name="first"/>.</summary>
    public static void Open(IEnumerable<Ganger> fighters, Ganger? first, InfoState option)
    {
        SelectedGangers = fighters.ToList();
        SelectedGanger = first;
        SelectedOption = option;
        MenuSystem.LoadMenuScreen(SceneName, true);
    }

    public static void Build()
    {
        var panel = ScreenLayout.Canvas(SceneName, out _);
        WarriorPanel? w = null;
        var card = ScreenLayout.Card(panel.Transform, 420f, 560f, -10f);
        card.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(40, -10), new(420, 560));
        var name = UiBuilder.InputField(card.Transform, "NameField", "", ContentType.Standard, 360f);
        name.GetComponent<RectTransform>()!.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -16), new(360, 44));
        name.OnEndEdit.AddListener(_ => w?.UpdateName());
        var title = MenuLooks.Text(card.Transform, "TemplateLabel", "", 20f, TextAnchor.MiddleLeft, MenuLooks.Title);
        title.RectTransform.Set(new(0, 1), new(0, 1), new(0, 1), new(30, -66), new(156, 30));
        var rank = MenuLooks.Button(card.Transform, "RankButton", "t.warriorpanel.button.rank", () => w?.ShowRank(), 100f, 30f);
        rank.GetComponent<RectTransform>()!.Set(new(1, 1), new(1, 1), new(1, 1), new(-140, -66), new(100, 30));
        var wage = MenuLooks.Text(card.Transform, "Wage", "", 20f, TextAnchor.MiddleRight, MenuLooks.TextColor);
        wage.RectTransform.Set(new(1, 1), new(1, 1), new(1, 1), new(-30, -66), new(100, 30));
        var stats = new Dictionary<Characteristic, Label>();
        for (int i = 0; i < FighterStats.Shown.Length; i++)
        {
            var c = FighterStats.Shown[i];
            var row = MenuLooks.PlainButton(card.Transform, "StatRow_" + c, "", () => w?.StatItemPressed(c), 360f, 34f);
            row.GetComponent<RectTransform>()!.Set(new(0, 1), new(0, 1), new(0, 1), new(30, -110 - 38 * i), new(360, 34));
            row.GetComponent<Image>()!.Color = row.GetComponent<Image>()!.Color with { A = 0.25f };
            var key = MenuLooks.Localised(card.Transform, "StatName_" + c, "t.stat.label." + StatKey(c), 19f, TextAnchor.MiddleLeft, MenuLooks.Muted);
            key.RectTransform.Set(new(0, 1), new(0, 1), new(0, 1), new(30, -110 - 38 * i), new(260, 34));
            var value = MenuLooks.Text(card.Transform, "Stat_" + c, "", 22f, TextAnchor.MiddleRight, MenuLooks.TextColor);
            value.RectTransform.Set(new(1, 1), new(1, 1), new(1, 1), new(-30, -110 - 38 * i), new(100, 34));
            stats[c] = value;
        }
        var summary = BuildSummary(panel.Transform);
        var options = MenuLooks.Column(panel.Transform, "OptionsPanel", 12f);
        options.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-60, 0), new(300, 480));
        var loadout = MenuLooks.Button(options.Transform, "LoadoutButton", "t.warriorpanel.state.equip", () => w?.OpenLoadout());
        var skills = MenuLooks.Button(options.Transform, "SkillsButton", "t.warriorpanel.state.skills", () => w?.EnterState(InfoState.Skills));
        var injuries = MenuLooks.Button(options.Transform, "InjuryButton", "t.warriorpanel.state.injuries", () => w?.EnterState(InfoState.Injury));
        MenuLooks.Button(options.Transform, "CustomiseButton", "t.warriorpanel.state.customise", () => w?.EnterState(InfoState.Customise));
        var next = MenuLooks.Button(options.Transform, "NextButton", "t.warriorpanel.button.next", () => w?.NextCharacter());
        var previous = MenuLooks.Button(options.Transform, "PreviousButton", "t.warriorpanel.button.previous", () => w?.PreviousCharacter());
        var dismiss = MenuLooks.Button(options.Transform, "DismissButton", "t.warriorpanel.button.dismiss", () => w?.FireWarrior());
        var loadoutPage = BuildLoadout(panel.Transform, () => w);
        var skillsPage = BuildSkills(panel.Transform, () => w);
        var injuryPage = BuildInjury(panel.Transform, () => w);
        var looksPage = BuildCustomise(panel.Transform, () => w);
        var back = BackButton.Create(panel.Transform, () =>
        {
            if (w is not { state: not InfoState.Base } shown) return false;
            shown.Back();
            return true;
        });
        var rankInfo = RankInfoPanel.Build(panel.Transform);
        w = ScreenLayout.Finish<WarriorPanel>(panel, p =>
        {
            p.rankInfoPanel = rankInfo;
            p.nameField = name;
            p.titleLabel = title;
            p.wageLabel = wage;
            foreach (var (c, l) in stats) p.statLabels[c] = l;
            p.optionsPanel = options.GameObject;
            p.summaryDisplay = summary;
            p.loadoutPanel = loadoutPage;
            p.skillsPanel = skillsPage;
            p.injuryPanel = injuryPage;
            p.customisePanel = looksPage;
            p.loadoutButton = loadout;
            p.nextButton = next;
            p.previousButton = previous;
            p.dismissButton = dismiss;
            p.backButton = back;
        });
        w.GameObject.AddComponent<WarriorPanelTutorial>();
    }

    public RankInfoPanel? rankInfoPanel;

    /// <summary>The rank pop-up for the shown fighter.</summary>
    public void ShowRank()
    {
        if (ganger?.data == null || rankInfoPanel == null) return;
        rankInfoPanel.GameObject.SetActive(true);
        rankInfoPanel.Init(ganger.data);
    }

    static string StatKey(Characteristic c) => c.ToString().ToLowerInvariant();

    /// <summary>The characteristic's explanation for the shown fighter.</summary>
    public void StatItemPressed(Characteristic c)
    {
        if (ganger?.data is { } data) StatInfoPanel.Init(data, c, GameApi.ActiveGang);
    }

    public override IEnumerator Init()
    {
        var gang = GameApi.ActiveGang;
        ResourcePanel.Reset();
        ResourcePanel.DisplayResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
        ResourcePanel.DisplayResource(ResourceType.Currency, gang?.currency ?? 0);
        availableCharacters.Clear();
        // an opening without a list shows the whole gang
        availableCharacters.AddRange(SelectedGangers.Count > 0 ? SelectedGangers : gang?.characters ?? new List<Ganger>());
        ganger = SelectedGanger ?? availableCharacters.FirstOrDefault();
        SelectedGanger = null;
        EnterState(SelectedOption is InfoState.Loadout or InfoState.Skills or InfoState.Injury or InfoState.Customise ? SelectedOption : InfoState.Base);
        Refresh();
        GetComponent<WarriorPanelTutorial>()?.ShowStartHints(state);
        if (ganger != null) EventManager.Trigger(WarriorPanelTutorial.CheckEvent, ganger);
        yield break;
    }

    public override void SelectDefault() => MenuSystem.SetSelected((state == InfoState.Base ? loadoutButton : backButton)?.GameObject);

    public void EnterState(InfoState next)
    {
        state = next;
        optionsPanel?.SetActive(next == InfoState.Base);
        loadoutPanel?.SetActive(next == InfoState.Loadout);
        skillsPanel?.SetActive(next == InfoState.Skills);
        injuryPanel?.SetActive(next == InfoState.Injury);
        customisePanel?.SetActive(next == InfoState.Customise);
        EventManager.Trigger("displaySummary", next != InfoState.Customise);
        EventManager.Trigger(next == InfoState.Base ? BackButton.SWITCH_MENU : BackButton.SWITCH_SUBMENU);
        ResourcePanel.DisplayTitle(Localisation.GetString(next switch
        {
            InfoState.Loadout => "t.warriorpanel.state.equip",
            InfoState.Skills => "t.warriorpanel.state.skills",
            InfoState.Injury => "t.warriorpanel.state.injuries",
            InfoState.Customise => "t.warriorpanel.state.customise",
            _ => "t.warriorpanel.state.gang",
        }));
        if (next == InfoState.Loadout) OpenLoadoutPage();
        else if (next == InfoState.Skills) OpenSkillsPage();
        else if (next == InfoState.Injury) OpenInjuryPage();
        else if (next == InfoState.Customise) OpenCustomisePage();
    }

    public void OpenLoadout()
    {
        EventManager.Trigger("loadout_selected", Array.Empty<object>());
        EnterState(InfoState.Loadout);
    }

    /// <summary>Title block and characteristics of the shown fighter.</summary>
    public void Refresh()
    {
        FollowGang();
        if (ganger?.data == null) return;
        nameField?.SetTextWithoutNotify(ganger.GetName());
        if (titleLabel != null) titleLabel.Text = FighterTitle.Marked(ganger, TitleText(ganger));
        if (wageLabel != null) wageLabel.Text = ganger.upkeep.ToString();
        var (disgruntled, penalty) = FighterStats.Disgruntled(GameApi.ActiveGang);
        var slots = FighterStats.Slots(ganger.data, null, ItemSlot.Primary);
        foreach (var (c, label) in statLabels)
        {
            var (shown, sign) = FighterStats.Row(ganger.data, c, slots, disgruntled, penalty);
            label.Text = shown.ToString();
            label.Color = sign > 0 ? Positive : sign < 0 ? Negative : MenuLooks.TextColor;
        }
        if (state != InfoState.Customise) summaryDisplay?.Init(ganger);
        int index = availableCharacters.IndexOf(ganger);
        if (nextButton != null) nextButton.Interactable = availableCharacters.Count > 1;
        if (previousButton != null) previousButton.Interactable = availableCharacters.Count > 1 && index >= 0;
    }

    public SummaryDisplay? summaryDisplay;

    /// <summary>The badge right of the fighter's card: unspent XP, injury time, permanent-injury mark.</summary>
    static SummaryDisplay BuildSummary(Transform parent)
    {
        var badge = MenuLooks.Column(parent, "SummaryDisplay", 6f);
        badge.Set(new(0, 1), new(0, 1), new(0, 1), new(472, -110), new(150, 140));
        Label Group(string name, string caption, Engine.Rendering.Color colour)
        {
            var group = UiBuilder.Image(badge.Transform, name, MenuLooks.PanelColor);
            group.RaycastTarget = false;
            group.RectTransform.Size(150f, 40f);
            var text = MenuLooks.Text(group.Transform, name + "Text", caption, 20f, TextAnchor.MiddleCenter, colour);
            text.RectTransform.Stretch();
            return text;
        }
        var xp = Group("SkillGroup", "", MenuLooks.Title);
        var injury = Group("InjuryGroup", "", Negative);
        var serious = Group("SeriousGroup", Localisation.GetString("t.summary.serious"), Negative);
        var xpCaption = MenuLooks.Localised(xp.Transform.Parent!, "SkillCaption", "t.summary.xp", 14f, TextAnchor.UpperLeft, MenuLooks.Muted);
        xpCaption.RectTransform.Stretch(6f, 2f, 0f, 0f);
        return badge.GameObject.AddComponent<SummaryDisplay>(d =>
        {
            d.orientToAvatar = false;
            (d.skillGroup, d.skillText) = (xp.Transform.Parent!.GameObject, xp);
            (d.injuryGroup, d.injuryText) = (injury.Transform.Parent!.GameObject, injury);
            d.seriousGroup = serious.Transform.Parent!.GameObject;
        });
    }

    static string TitleText(Ganger g)
    {
        var gang = GameApi.ActiveGang;
        if (g.data!.leader) return Localisation.GetString("t.ganger.label.leader." + gang?.faction.GetString());
        if (g.data.skills.Contains("champion")) return Localisation.GetString("t.ganger.label.champion." + gang?.faction.GetString());
        return Localisation.GetString(WarbandTemplate.GetWarriorTemplate(g.data.ActiveTemplate)?.label ?? "");
    }
}
