/*
 * Builds the main menu screen and fills it with the player's data. Build creates the widgets, the
 * leader's figure and the guild reward panel, then hands them to the panel component. Awake hides
 * what depends on data, and Init reveals it from the player info and the active gang, then starts
 * three independent jobs: the leader's figure, the daily reward query, and the store picture
 * followed by the news. CheckDaily runs again after a reward is closed, so the summary follows the
 * backend. Callbacks that arrive late check IsDestroyed before touching widgets.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;
using ZR.Network;

/// <summary>
/// The main menu ("menu"): the currency bar, the active gang's name and continue button, the gang list, a new
/// gang, the store, the daily reward summary, and the way to options, credits and leaderboards; the news dialog
/// opens over it when the backend has news.
/// </summary>
public sealed partial class MainMenuPanel : MenuPanel
{
    public const string SceneName = "menu";
    public static readonly Color RewardColor = new(0.55f, 0.85f, 0.45f);

    public Button? continueButton;
    public Button? gangsButton;
    public Button? storeButton;
    public Label? gangNameLabel;
    public GameObject? rewardPanel;
    public Label? rewardLabel;
    public Label? rewardWaitLabel;
    public GameObject? ovikStoreButton;
    public GameObject? headIcon;
    /// <summary>The leader's name on the head icon.</summary>
    public Label? leaderNameLabel;

    public static void Build()
    {
        var panel = ScreenLayout.Canvas(SceneName, out _);
        var card = ScreenLayout.Card(panel.Transform, 420f, 560f, -20f);
        card.AnchorAt(0f, 0.5f).At(60f, -20f);
        var gangName = MenuLooks.Text(card.Transform, "GangName", "", 24f, TextAnchor.MiddleCenter, MenuLooks.Title);
        gangName.RectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -14), new(0, 36));
        // The column spans 58 to 538 units below the top of the 560 high card. Its eight buttons
        // of 50 take 400 of the 480, which leaves 80 for the gaps, so another button needs a
        // taller card.
        var column = MenuLooks.Column(card.Transform, "Buttons", 10f);
        column.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -58), new(360, 480));
        // Captured by the click handlers while still null and assigned at the end of Build; until
        // then a click does nothing.
        MainMenuPanel? m = null;
        var cont = MenuLooks.Button(column.Transform, "ContinueButton", "t.menu.button.continue", () => m?.Continue(), 360f, 50f);
        var gangs = MenuLooks.Button(column.Transform, "GangsButton", "t.menu.button.gangs", () => m?.Gangs(), 360f, 50f);
        MenuLooks.Button(column.Transform, "NewGangButton", "t.menu.button.newgang", () => m?.NewGame(), 360f, 50f);
        var store = MenuButton.Open(column.Transform, "StoreButton", "t.menu.button.store", "iap_store", 360f, 50f);
        MenuButton.Open(column.Transform, "LeaderboardsButton", "t.menu.button.leaderboards", "intel", 360f, 50f);
        MenuButton.Open(column.Transform, "OptionsButton", "t.menu.button.options", "options", 360f, 50f);
        MenuButton.Open(column.Transform, "CreditsButton", "t.menu.button.credits", "credits", 360f, 50f);
        var ovik = MenuLooks.Button(column.Transform, "OvikStoreButton", "t.menu.button.onlinestore", null, 360f, 50f);
        // The tuple's order is faction, other, unit; all three are images, so a swap would compile
        // unnoticed.
        var (factionIcon, otherIcon, unitIcon) = StoreIcons(store);

        var reward = UiBuilder.Image(panel.Transform, "RewardPanel", MenuLooks.PanelColor);
        // The whole panel acts as the button, with its background image as the target graphic. The
        // amount fills the left half and the waiting time the right half.
        var rewardButton = reward.GameObject.AddComponent<Button>();
        rewardButton.TargetGraphic = reward;
        rewardButton.OnClick.AddListener(() => m?.ShowReward());
        reward.RectTransform.AnchorAt(1f, 0f).Size(320f, 110f).At(-40f, 40f);
        var rewardTitle = MenuLooks.Localised(reward.Transform, "RewardTitle", "t.menu.reward.title", 20f, TextAnchor.MiddleCenter, MenuLooks.Muted);
        rewardTitle.RectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -8), new(0, 30));
        var rewardAmount = MenuLooks.Text(reward.Transform, "RewardLabel", "", 26f, TextAnchor.MiddleCenter, RewardColor, plain: false);
        rewardAmount.RectTransform.Set(new(0, 0), new(0.5f, 0), new(0.5f, 0), new(0, 14), new(0, 50));
        var rewardWait = MenuLooks.Text(reward.Transform, "RewardWaitLabel", "", 24f, TextAnchor.MiddleCenter, MenuLooks.TextColor);
        rewardWait.RectTransform.Set(new(0.5f, 0), new(1, 0), new(0.5f, 0), new(0, 14), new(0, 50));

        var head = UiBuilder.Image(panel.Transform, "HeadIcon", MenuLooks.PanelColor);
        // The name plate takes no clicks, so it can't block what lies under it.
        head.RaycastTarget = false;
        head.RectTransform.AnchorAt(0.66f, 0f).Size(260f, 44f).At(0f, 36f);
        var headName = MenuLooks.Text(head.Transform, "LeaderName", "", 22f, TextAnchor.MiddleCenter, MenuLooks.Title);
        headName.RectTransform.Stretch(8f, 0f, 8f, 0f);

        panel.GameObject.AddComponent<RateRequest>();
        // The figure is an object of the scene and not a child of the canvas; the panel only keeps
        // a reference to it.
        var leader = LeaderFigure();
        var guild = GuilderRewardPanel.Build();
        m = ScreenLayout.Finish<MainMenuPanel>(panel, p =>
        {
            p.continueButton = cont;
            p.gangsButton = gangs;
            p.storeButton = store;
            p.gangNameLabel = gangName;
            p.rewardPanel = reward.GameObject;
            p.rewardLabel = rewardAmount;
            p.rewardWaitLabel = rewardWait;
            p.ovikStoreButton = ovik.GameObject;
            p.avatar = leader;
            p.headIcon = head.GameObject;
            p.guilderRewardPanel = guild;
            p.leaderNameLabel = headName;
            (p.factionIcon, p.otherIcon, p.unitIcon) = (factionIcon, otherIcon, unitIcon);
        });
    }

    /// <summary>
    /// Everything that waits for data starts hidden. Init shows the buttons, CheckDaily the reward
    /// panel, and RenderLeader the head icon once the figure stands.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        ovikStoreButton?.SetActive(false);
        continueButton?.GameObject.SetActive(false);
        gangsButton?.GameObject.SetActive(false);
        headIcon?.SetActive(false);
        rewardPanel?.SetActive(false);
    }

    /// <summary>
    /// Does not wait for anything itself: the slow work runs in routines and callbacks, so the menu
    /// is usable before the backend has answered.
    /// </summary>
    public override IEnumerator Init()
    {
        var info = PlayerInfoManager.Info;
        var gang = GameApi.ActiveGang;
        ResourcePanel.Create();
        ResourcePanel.Reset();
        // Missing player info is shown as 0 premium currency; the gang's currency is left out
        // altogether without an active gang.
        ResourcePanel.DisplayResource(ResourceType.Premium, info?.currency ?? 0);
        ResourcePanel.DisplayTitle(Localisation.GetString("t.menu.title"));
        if (gang != null) ResourcePanel.DisplayResource(ResourceType.Currency, gang.currency);
        if (continueButton != null)
        {
            continueButton.GameObject.SetActive(true);
            // Without an active gang the button is visible but disabled, and SelectDefault then
            // passes over it.
            continueButton.Interactable = gang != null;
            // Double quotes are dropped from the name: The "Rats" is shown as The Rats.
            if (gangNameLabel != null) gangNameLabel.Text = (gang?.name ?? "").Replace("\"", "");
            // The pattern needs both a leader and its data; otherwise no figure is built and the
            // head icon stays hidden.
            if (gang?.GetLeader() is { data: { } leader }) StartRoutine(RenderLeader(leader));
        }
        gangsButton?.GameObject.SetActive(true);
        if (CurrentBundleVersion.platform == ZR.Platform.SupportedPlatforms.iOS) ovikStoreButton?.SetActive(true);
        CheckDaily();
        StartRoutine(StoreIconThenNews());
        yield break;
    }

    public void CheckDaily()
    {
        ResourcePanel.DisplayTitle(Localisation.GetString("t.menu.title"));
        RewardApi.CheckReward(reply =>
        {
            // The reply may come after the player has left the menu, when the labels are gone.
            if (IsDestroyed) return;
            // A negative wait means there is no reward to show, so the panel is hidden; 0 means it
            // can be collected now.
            rewardPanel?.SetActive(reply.wait >= 0);
            if (reply.wait < 0) return;
            if (rewardLabel != null)
                rewardLabel.Text = GameApi.HasFlag(FeatureFlags.GUILDER_REWARD)
                    ? reply.favour.ToString(CultureInfo.InvariantCulture)
                    : reply.favour.ToString(CultureInfo.InvariantCulture) + "<sprite name=Favour>";
            // The division drops the remainder: 59 gives "59m", 60 gives "1h" and 119 still gives
            // "1h".
            if (rewardWaitLabel != null) rewardWaitLabel.Text = WaitText(reply.wait);
        });
    }

    /// <summary>"Collect" when ready, whole hours from 60 minutes on, else minutes.</summary>
    public static string WaitText(int wait) => wait switch
    {
        0 => Localisation.GetString("t.menu.reward.collect"),
        >= 60 => string.Format(CultureInfo.InvariantCulture, "{0}h", wait / 60),
        _ => string.Format(CultureInfo.InvariantCulture, "{0}m", wait),
    };

    /// <summary>
    /// The patterns also reject null, so a missing or hidden button is passed over; if neither
    /// qualifies, the selection is left as it is.
    /// </summary>
    public override void SelectDefault()
    {
        if (continueButton is { Interactable: true, GameObject.ActiveInHierarchy: true }) MenuSystem.SetSelected(continueButton.GameObject);
        else if (gangsButton is { GameObject.ActiveInHierarchy: true }) MenuSystem.SetSelected(gangsButton.GameObject);
    }

    /// <summary>
    /// Does nothing without an active gang.
    /// </summary>
    public void Continue() => GameApi.ActiveGang?.Continue();

    public void Gangs()
    {
        var gangs = PlayerInfoManager.Info?.gangs;
        // Missing info and an empty list are treated alike: with no gang to choose from, the
        // player goes to the same screen as for a new gang.
        MenuSystem.LoadMenuScreen(gangs == null || gangs.Count == 0 ? "faction" : "load", true);
    }

    public void NewGame() => MenuSystem.LoadMenuScreen("faction", true);

    public GuilderRewardPanel? guilderRewardPanel;

    /// <summary>The daily guild reward, when the backend offers it, else the daily favour reward; the summary is
    /// read again when it closes.</summary>
    public void ShowReward()
    {
        // Both ways hand over CheckDaily to run afterwards, so the amount and the waiting time are
        // fetched again rather than worked out here.
        if (!GameApi.HasFlag(FeatureFlags.GUILDER_REWARD)) ResourcePanel.ShowReward(() => { if (!IsDestroyed) CheckDaily(); });
        else guilderRewardPanel?.ShowChoices(false, CheckDaily);
    }
}
