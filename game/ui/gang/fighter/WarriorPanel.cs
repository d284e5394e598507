/*
 * Builds the fighter screen's object tree and runs it for one fighter at a time. Open stores the
 * list, first fighter and page in per-world state, then loads the screen; Init reads that state,
 * picks the fighter and enters a page. EnterState alone switches between the options and the four
 * sub-pages, while Refresh redraws the card, table and badge from the ganger field. The info panel
 * and this panel share one FighterActions object, and WarriorPanelTutorial sits on the same object
 * and reacts to events raised here.
 */
using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Network;
using ZR.Tech;

/// <summary>
/// The fighter screen ("equip"): one fighter of the list it was opened with, its figure (turned by dragging), its
/// title block, its characteristics and the ways to its loadout, paging and dismissal. Changes go through <see cref="FighterActions"/>.
/// </summary>
public sealed partial class WarriorPanel : MenuPanel
{
    public const string SceneName = "equip";

    /// <summary>
    /// Carries the choices from Open to Init, since the panel that will use them need not exist
    /// when Open is called.
    /// </summary>
    sealed class Opening
    {
        /// <summary>
        /// Empty means no list was given, and Init then falls back to the active gang's characters.
        /// </summary>
        public List<Ganger> gangers = new();
        public Ganger? ganger;
        public InfoState option = InfoState.Base;
    }

    // one opening per world, so worlds side by side (tests) never see each other's
    static readonly WorldLocal<Opening> S = new(() => new Opening());

    /// <summary>Fighters to page through; set by the opener.</summary>
    public static List<Ganger> SelectedGangers
    {
        // Hands out the stored list itself, not a copy; Init copies its entries into
        // availableCharacters.
        get => S.Value.gangers;
        set => S.Value.gangers = value;
    }

    /// <summary>Fighter shown first; consumed when the screen starts.</summary>
    public static Ganger? SelectedGanger
    {
        get => S.Value.ganger;
        set => S.Value.ganger = value;
    }

    /// <summary>
    /// The page to start on. Init accepts only the four sub-pages and turns any other value into
    /// Base.
    /// </summary>
    public static InfoState SelectedOption
    {
        get => S.Value.option;
        set => S.Value.option = value;
    }

    /// <summary>
    /// WarriorStatsPanel also uses this pair: a characteristic raised above its base is drawn in
    /// Positive, a lowered one in Negative, an unchanged one in the normal text colour.
    /// </summary>
    public static readonly Color Positive = new(0.45f, 0.85f, 0.4f);
    public static readonly Color Negative = new(0.92f, 0.32f, 0.28f);

    /// <summary>
    /// Stays null when neither an opener nor the list supplies a fighter, so readers have to check
    /// it.
    /// </summary>
    public Ganger? ganger;
    public readonly List<Ganger> availableCharacters = new();
    /// <summary>
    /// Change it through EnterState; setting the field directly leaves the visible page, title and
    /// back button on the old state.
    /// </summary>
    public InfoState state = InfoState.Base;
    public WarriorInfoPanel? infoPanel;
    public WarriorStatsPanel? statsPanel;
    public GameObject? optionsPanel;
    public LoadoutPanel? loadoutPanel;
    public SkillsPanel? skillsPanel;
    public InjuryPanel? injuryPanel;
    public CustomisePanel? customisePanel;
    public Button? nextButton, previousButton, dismissButton, loadoutButton, backButton;
    /// <summary>
    /// Build replaces this instance with the one it also gave to the info panel, so a callback set
    /// on it reaches both.
    /// </summary>
    public FighterActions actions = new();

    /// <summary>Opens the screen for the fighters, starting with <paramref name="first"/>.</summary>
    public static void Open(IEnumerable<Ganger> fighters, Ganger? first, InfoState option)
    {
        // Takes a snapshot, so later changes to the caller's sequence do not alter the paging
        // list. All three values must be stored before the load, because Init reads them.
        SelectedGangers = fighters.ToList();
        SelectedGanger = first;
        SelectedOption = option;
        MenuSystem.LoadMenuScreen(SceneName, true);
    }

    public static void Build()
    {
        var panel = ScreenLayout.Canvas(SceneName, out _);
        // The button callbacks below capture this variable, not its value. It is null until Finish
        // returns the panel, hence the w?. in each of them.
        WarriorPanel? w = null;
        var card = ScreenLayout.Card(panel.Transform, 420f, 560f, -10f);
        card.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(40, -10), new(420, 560));
        var actions = new FighterActions();
        var info = WarriorInfoPanel.Build(card, actions);
        var rank = MenuLooks.Button(card.Transform, "RankButton", "t.warriorpanel.button.rank", () => w?.ShowRank(), 100f, 30f);
        rank.GetComponent<RectTransform>()!.Set(new(1, 1), new(1, 1), new(1, 1), new(-140, -66), new(100, 30));
        // The table puts row i at -110 - 38 * i from the card's top, so the third row starts at
        // -186; rows are 34 high, which leaves a gap of 4.
        var stats = WarriorStatsPanel.Build(card, -110);
        // Made before the panel exists and handed over as currentAvatar in the Finish callback.
        var figure = BuildFigure();
        // under the pages, so a page's own controls take the pointer first
        BuildFigureArea(panel.Transform, () => w?.currentAvatar);
        var summary = BuildSummary(panel.Transform);
        var options = MenuLooks.Column(panel.Transform, "OptionsPanel", 12f);
        options.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-60, 0), new(300, 480));
        // Calls OpenLoadout, not EnterState like the other pages, so that the "loadout_selected"
        // event is raised too.
        var loadout = MenuLooks.Button(options.Transform, "LoadoutButton", "t.warriorpanel.state.equip", () => w?.OpenLoadout());
        var skills = MenuLooks.Button(options.Transform, "SkillsButton", "t.warriorpanel.state.skills", () => w?.EnterState(InfoState.Skills));
        var injuries = MenuLooks.Button(options.Transform, "InjuryButton", "t.warriorpanel.state.injuries", () => w?.EnterState(InfoState.Injury));
        MenuLooks.Button(options.Transform, "CustomiseButton", "t.warriorpanel.state.customise", () => w?.EnterState(InfoState.Customise));
        var next = MenuLooks.Button(options.Transform, "NextButton", "t.warriorpanel.button.next", () => w?.NextCharacter());
        var previous = MenuLooks.Button(options.Transform, "PreviousButton", "t.warriorpanel.button.previous", () => w?.PreviousCharacter());
        var dismiss = MenuLooks.Button(options.Transform, "DismissButton", "t.warriorpanel.button.dismiss", () => w?.FireWarrior());
        var loadoutPage = LoadoutPanel.Build(panel.Transform);
        var skillsPage = SkillsPanel.Build(panel.Transform);
        var injuryPage = InjuryPanel.Build(panel.Transform);
        var looksPage = CustomisePanel.Build(panel.Transform);
        // Returns true only when a sub-page was open and the panel's own Back dealt with the
        // press. In Base, or before w is set, it returns false and leaves the panel untouched.
        var back = BackButton.Create(panel.Transform, () =>
        {
            if (w is not { state: not InfoState.Base } shown) return false;
            shown.Back();
            return true;
        });
        // Created after the pages and the back button, so the pop-up lies over them.
        var rankInfo = RankInfoPanel.Build(panel.Transform);
        w = ScreenLayout.Finish<WarriorPanel>(panel, p =>
        {
            p.rankInfoPanel = rankInfo;
            p.currentAvatar = figure;
            p.actions = actions;
            p.infoPanel = info;
            p.statsPanel = stats;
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
        // A new name has to reach everything Refresh draws, not just the info panel where it was
        // entered.
        info.renamed = () => w?.Refresh();
        // Must follow Finish: the tutorial's Awake looks up the WarriorPanel on this same object.
        w.GameObject.AddComponent<WarriorPanelTutorial>();
    }

    public RankInfoPanel? rankInfoPanel;

    /// <summary>The rank pop-up for the shown fighter.</summary>
    public void ShowRank()
    {
        // Without a fighter, its data or the pop-up there is nothing to explain, so the press does
        // nothing.
        if (ganger?.data == null || rankInfoPanel == null) return;
        rankInfoPanel.GameObject.SetActive(true);
        rankInfoPanel.Init(ganger.data);
    }

    /// <summary>
    /// As an iterator it does nothing until it is first advanced; then it runs through to the end
    /// in that one step, with no waiting in between.
    /// </summary>
    public override IEnumerator Init()
    {
        var gang = GameApi.ActiveGang;
        ResourcePanel.Reset();
        ResourcePanel.DisplayResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
        ResourcePanel.DisplayResource(ResourceType.Currency, gang?.currency ?? 0);
        // The panel's own list is refilled rather than replaced, so entries from an earlier start
        // do not remain.
        availableCharacters.Clear();
        // an opening without a list shows the whole gang
        availableCharacters.AddRange(SelectedGangers.Count > 0 ? SelectedGangers : gang?.characters ?? new List<Ganger>());
        // A fighter named by the opener wins even if it is missing from the list; with no fighter
        // named and an empty list the result is null.
        ganger = SelectedGanger ?? availableCharacters.FirstOrDefault();
        // Cleared so that a later start without a named fighter begins with the first of the list
        // instead of this one.
        SelectedGanger = null;
        FindFigures();
        SetAvatarCamera(false);
        LoadAvatar();
        // Needs the fighter chosen above, because entering a sub-page initialises it with this
        // panel at once.
        EnterState(SelectedOption is InfoState.Loadout or InfoState.Skills or InfoState.Injury or InfoState.Customise ? SelectedOption : InfoState.Base);
        Refresh();
        // Comes before the check event: this call may set equipTutorial, and without that flag the
        // check handler shows no equip hint.
        GetComponent<WarriorPanelTutorial>()?.ShowStartHints(state);
        if (ganger != null) EventManager.Trigger(WarriorPanelTutorial.CheckEvent, ganger);
        actions.FavourShort = PurchasesApi.ShowPremiumStore;
        // Runs as its own routine, so its half-second delay does not hold up Init.
        StartRoutine(ShowHeldResults());
        yield break;
    }

    /// <summary>Task results the backend holds (a medic, training or customise visit) are shown once the screen stands.</summary>
    static IEnumerator ShowHeldResults()
    {
        yield return new WaitForSeconds(0.5f);
        CycleTasks.DisplayPopup(null, true);
    }

    /// <summary>
    /// Outside Base the options column is hidden, and the loadout button with it, so focus goes to
    /// the back button.
    /// </summary>
    public override void SelectDefault() => MenuSystem.SetSelected((state == InfoState.Base ? loadoutButton : backButton)?.GameObject);

    /// <summary>
    /// Shows either the options or one sub-page by comparing each with the same value, so two can
    /// never be active together. The state is set first because InitPage chooses the page from it.
    /// </summary>
    public void EnterState(InfoState next)
    {
        state = next;
        if (infoPanel != null) infoPanel.displayAttributes = next == InfoState.Base;
        optionsPanel?.SetActive(next == InfoState.Base);
        loadoutPanel?.GameObject.SetActive(next == InfoState.Loadout);
        skillsPanel?.GameObject.SetActive(next == InfoState.Skills);
        injuryPanel?.GameObject.SetActive(next == InfoState.Injury);
        customisePanel?.GameObject.SetActive(next == InfoState.Customise);
        // Customisation hides the summary badge; every other state asks for it again.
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
        // Last, so the page's object is already active when its Init runs.
        InitPage();
    }

    /// <summary>The open page starts again for the fighter shown.</summary>
    void InitPage()
    {
        // Base has no page of its own, so none of the branches applies.
        if (state == InfoState.Loadout) loadoutPanel?.Init(this);
        else if (state == InfoState.Skills) skillsPanel?.Init(this);
        else if (state == InfoState.Injury) injuryPanel?.Init(this);
        else if (state == InfoState.Customise) customisePanel?.Init(this);
    }

    public void OpenLoadout()
    {
        // Raised only on this path; an opening straight into the loadout through SelectedOption
        // goes to EnterState and does not send it.
        EventManager.Trigger("loadout_selected", Array.Empty<object>());
        EnterState(InfoState.Loadout);
    }

    /// <summary>Title block and characteristics of the shown fighter.</summary>
    public void Refresh()
    {
        // Runs before the null check, so everything below works with the fighter the field holds
        // afterwards.
        FollowGang();
        if (ganger?.data == null) return;
        if (infoPanel != null)
        {
            infoPanel.actions = actions;
            infoPanel.Init(ganger);
        }
        // With no preview item the table shows the fighter's present equipment.
        statsPanel?.Init(ganger.data, null, ItemSlot.Primary);
        // Skipped during customisation, where EnterState has hidden the badge.
        if (state != InfoState.Customise) summaryDisplay?.Init(ganger);
        // Gives -1 when the shown fighter is not in the list. Previous is then disabled, while
        // next only needs more than one fighter to page through.
        int index = availableCharacters.IndexOf(ganger);
        if (nextButton != null) nextButton.Interactable = availableCharacters.Count > 1;
        if (previousButton != null) previousButton.Interactable = availableCharacters.Count > 1 && index >= 0;
    }

    public SummaryDisplay? summaryDisplay;

    public const float BadgeGroupWidth = 92f, BadgeGroupHeight = 44f, BadgeSpacing = 6f;

    /// <summary>The badge under the fighter's card, right of the back button, below the sub-pages: unspent XP,
    /// injury time, permanent-injury mark, in a row that grows to the right.</summary>
    static SummaryDisplay BuildSummary(Transform parent)
    {
        var badge = MenuLooks.Row(parent, "SummaryDisplay", BadgeSpacing);
        // Room for all three groups: 3 * 92 + 2 * 6 = 288 wide and 44 high.
        badge.Set(new(0, 0), new(0, 0), new(0, 0), new(244, 14), new(3 * BadgeGroupWidth + 2 * BadgeSpacing, BadgeGroupHeight));
        // Returns the label, not the box around it; the code below reaches the box through the
        // label's Parent.
        Label Group(string name, string caption, Engine.Rendering.Color colour)
        {
            var group = UiBuilder.Image(badge.Transform, name, MenuLooks.PanelColor);
            // Keeps the badge from catching the pointer.
            group.RaycastTarget = false;
            group.RectTransform.Size(BadgeGroupWidth, BadgeGroupHeight);
            var text = MenuLooks.Text(group.Transform, name + "Text", caption, 20f, TextAnchor.MiddleCenter, colour);
            text.RectTransform.Stretch();
            return text;
        }
        // Experience and injury start blank, whereas the serious mark gets its fixed text here and
        // only needs showing or hiding.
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
}
