/*
 * Switches the intel screen between its four pages and keeps the state buttons, heading and
 * scenery in step. Awake turns the pages off, Init opens the leaderboards, and after that a press
 * goes through SelectPanel to EnterState, which closes the old page with ExitState before opening
 * the new one. The state field names the page to close, so it is updated after ExitState has run.
 * Zoom and UnZoom show and hide the map without changing that state.
 */
using System.Collections;
using Engine;
using Engine.UI;

/// <summary>
/// The intel screen ("intel"): the gang's campaign missions, the news, the leaderboards and the location map, one
/// at a time, chosen with four state buttons; a shared information panel shows a mission's briefing or a
/// location's description.
/// </summary>
public sealed partial class CampaignPanel : MenuPanel
{
    public const string SceneName = "intel";
    public const int MISSION_COUNT = 2;
    public const int ATTACK_MISSION_COUNT = 1;

    public CampaignInfoPanel? infoPanel;
    public GameObject? selectPanel;
    public readonly List<ToggleButton> selectButtons = new();
    public MissionPanel? missionPanel;
    public NewsPanel? newsPanel;
    public LeaderboardPanel? leaderboardPanel;
    public Button? backButton;
    public MapCamera? mapCamera;
    public GameObject? title;
    public Label? heading;
    public GameObject? locationsUnlocked;
    public RewardReveal? rewardImage;
    public Transform? leftAnchor;
    public Transform? rightAnchor;
    public int selectedIndex;
    public bool inTutorial;

    /// <summary>
    /// Starts as Missions although no page is open, so the first EnterState from Init also runs the
    /// Missions exit, on objects that Awake has already turned off.
    /// </summary>
    public CampaignState state = CampaignState.Missions;
    ToggleButton? selectedButton;
    GameObject? cryer;
    OnlineMissionHandler? missionHandler;

    /// <summary>
    /// Indexed by CampaignState, for the button captions in Build and for the heading in
    /// EnterState.
    /// </summary>
    static readonly string[] StateTitles = { "t.intel.button.missions", "t.news.title", "t.leaderboard.title", "t.intel.button.map" };

    /// <summary>
    /// Turns off each page and the information panel, so that EnterState has just one page to
    /// switch on.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        missionHandler = GetComponent<OnlineMissionHandler>();
        infoPanel?.GameObject.SetActive(false);
        mapCamera?.GameObject.SetActive(false);
        locationsUnlocked?.SetActive(false);
        missionPanel?.GameObject.SetActive(false);
        newsPanel?.GameObject.SetActive(false);
        leaderboardPanel?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Stays null when the scene has no animated character; the uses below allow for that.
    /// </summary>
    protected override void Start() => cryer = GameObject.FindObjectOfType<AnimatedCharacter>()?.GameObject;

    /// <summary>
    /// Runs to its end in one step, without waiting. Missing player info or no active gang shows a
    /// balance of 0.
    /// </summary>
    public override IEnumerator Init()
    {
        ResourcePanel.Reset();
        ResourcePanel.DisplayResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
        ResourcePanel.DisplayResource(ResourceType.Currency, GameApi.ActiveGang?.currency ?? 0);
        ResourcePanel.DisplayTitle(Localisation.GetString("t.intel.title"));
        selectPanel?.SetActive(true);
        EnterState(CampaignState.Leaderboards);
        // Index 2 is CampaignState.Leaderboards, the page just opened. Recording its button makes
        // a press on it count as already selected.
        selectedButton = selectButtons.Count > 2 ? selectButtons[2] : null;
        selectedButton?.SetToggle(true);
        HintManager.ShowHint("intel2");
        yield break;
    }

    /// <summary>
    /// Pressing the button that is already selected does nothing, so the open page is not loaded
    /// again.
    /// </summary>
    public void SelectPanel(ToggleButton button, CampaignState newState)
    {
        if (ReferenceEquals(button, selectedButton)) return;
        selectedButton?.SetToggle(false);
        button.SetToggle(true);
        selectedButton = button;
        EnterState(newState);
    }

    /// <summary>
    /// Entering the current state again skips the exit but repeats the entry steps, which reloads
    /// the page.
    /// </summary>
    public void EnterState(CampaignState newState)
    {
        if (newState != state) ExitState();
        switch (newState)
        {
            case CampaignState.Missions:
                mapCamera?.Reset();
                if (missionPanel != null)
                {
                    missionPanel.processInput = true;
                    missionPanel.GameObject.SetActive(true);
                    // Gives the page its way back to this screen before its Init routine starts.
                    missionPanel.parent = this;
                    StartRoutine(missionPanel.Init());
                }
                break;
            case CampaignState.News:
                newsPanel?.GameObject.SetActive(true);
                newsPanel?.Show();
                locationsUnlocked?.SetActive(false);
                break;
            case CampaignState.Leaderboards:
                if (leaderboardPanel != null)
                {
                    leaderboardPanel.processInput = true;
                    leaderboardPanel.GameObject.SetActive(true);
                    StartRoutine(leaderboardPanel.Init());
                }
                locationsUnlocked?.SetActive(false);
                break;
            case CampaignState.Map:
                locationsUnlocked?.SetActive(false);
                mapCamera?.GameObject.SetActive(true);
                // The map takes the place of the character and the title; ExitState brings both
                // back when the map is left.
                cryer?.SetActive(false);
                title?.SetActive(false);
                mapCamera?.Reset();
                mapCamera?.HideMarkers();
                ShowLocations();
                break;
        }
        state = newState;
        if (heading != null) heading.Text = Localisation.GetString(StateTitles[(int)newState]);
    }

    /// <summary>Every location of the map offered to be pressed.</summary>
    void ShowLocations()
    {
        if (mapCamera == null) return;
        // Item i belongs to entry i of IntelLocations.All because MapPage builds the items from
        // that list; more items than entries would run past its end.
        for (int i = 0; i < mapCamera.mapItems.Count; i++) mapCamera.mapItems[i].ShowVisited(IntelLocations.All[i].Id, false, false);
    }

    /// <summary>
    /// Closes the page named by the state field, not the one about to open, and so must run before
    /// that field changes.
    /// </summary>
    public void ExitState()
    {
        switch (state)
        {
            case CampaignState.Missions:
                // Zoom can turn the map on while the missions are open, so leaving them turns it
                // off as well.
                mapCamera?.GameObject.SetActive(false);
                if (missionPanel != null)
                {
                    missionPanel.processInput = false;
                    missionPanel.GameObject.SetActive(false);
                }
                HideInfo();
                break;
            case CampaignState.News:
                newsPanel?.GameObject.SetActive(false);
                break;
            case CampaignState.Leaderboards:
                if (leaderboardPanel != null)
                {
                    leaderboardPanel.processInput = false;
                    leaderboardPanel.Clear();
                    leaderboardPanel.GameObject.SetActive(false);
                }
                break;
            case CampaignState.Map:
                cryer?.SetActive(true);
                title?.SetActive(true);
                mapCamera?.HideVisited();
                mapCamera?.GameObject.SetActive(false);
                rewardImage?.Hide();
                HideInfo();
                break;
        }
    }

    /// <summary>
    /// The pattern fails for a missing, inactive or disabled panel, so Hide is called just for one
    /// that can be on screen.
    /// </summary>
    void HideInfo()
    {
        if (infoPanel is { GameObject.ActiveInHierarchy: true, Enabled: true }) infoPanel.Hide();
    }

    /// <summary>
    /// Turns the map on before focusing it, and hides the character and title until UnZoom restores
    /// them.
    /// </summary>
    public void Zoom(int location)
    {
        cryer?.SetActive(false);
        title?.SetActive(false);
        mapCamera?.GameObject.SetActive(true);
        mapCamera?.Focus(location);
    }

    public void UnZoom()
    {
        cryer?.SetActive(true);
        mapCamera?.GameObject.SetActive(false);
        title?.SetActive(true);
    }

    public void LoadMission(bool online)
    {
    }

    public void StartMission()
    {
    }

    /// <summary>
    /// The back button takes the initial selection, as it is present whichever page is open.
    /// </summary>
    public override void SelectDefault() => MenuSystem.SetSelected(backButton?.GameObject);
}
