/*
 * Presents one warrior at a time, held in character. Show binds the warrior and writes the whole
 * panel at once; Refresh, RefreshStatus and RefreshMentalState later bring parts of it up to date
 * and do nothing while no warrior is bound. Releasing the focus action, or calling Focus, raises
 * focus_character with the bound warrior. The turn timer runs apart from this: ShowTimer starts it
 * and Update adds up the time.
 */
using Engine;
using Engine.Input;
using Engine.UI;

/// <summary>
/// The warrior panel: portrait, name, health bar, leader, cover and hidden icons, mental-state icons with pop
/// animations, an optional turn timer and a message bubble; its controller button asks the local side to focus the
/// shown warrior.
/// </summary>
public sealed class CharacterDisplay : MenuInputHandler
{
    public Label? nameLabel;
    public Image? leaderIcon;
    public CharacterMessageDialog? messageDialog;
    public GameObject? headIcon;
    public StatusIcon? coverIcon, hiddenIcon, fearIcon, fearImmuneIcon, stupidIcon, frenzyIcon;
    public GameObject? timer;
    public Label? timerText;
    public string actionName = "Focus";
    public Character? character;
    public HealthDisplay? healthDisplay;
    /// <summary>
    /// The health Refresh last drew. It starts at -1 so that even a warrior at 0 health counts as
    /// changed the first time.
    /// </summary>
    public float lastHealth = -1f;
    public bool timerActive;
    public float timeElapsed;

    protected override void Awake()
    {
        healthDisplay = GetComponentInChildren<HealthDisplay>(true);
        timer?.SetActive(false);
        // The button prompt takes the same action name that ProcessInput compares with, so the two
        // cannot differ at start.
        if (GetComponentInChildren<GlyphElement>(true) is { } glyph) glyph.actionName = actionName;
    }

    public override bool ProcessInput(InputActionEvent e)
    {
        // Acts on the release, not the press; other input returns false and has no effect here.
        if (e.ActionName != actionName || !e.PositiveReleased) return false;
        Focus();
        return true;
    }

    public void Focus()
    {
        if (character != null) EventManager.Trigger("focus_character", character);
    }

    public void Show(Character shown)
    {
        character = shown;
        GameObject.SetActive(true);
        if (headIcon != null) StartRoutine(PortraitRoutine.Show(headIcon, shown.data));
        messageDialog?.Hide();
        if (nameLabel != null) nameLabel.Text = shown.GameObject.Name;
        healthDisplay?.SetAmount(shown.GetHealth());
        // A warrior without a side is never shown as leader.
        leaderIcon?.GameObject.SetActive(shown.player is { } side && side.Leader == shown);
        // Show switches the icon objects directly, while the later refreshes go through
        // StatusIcon's Show and Clear.
        hiddenIcon?.GameObject.SetActive(shown.Hidden);
        coverIcon?.GameObject.SetActive(shown.InCover);
        var m = shown.mentalState;
        bool fear = (m & MentalState.Fear) != 0;
        fearIcon?.GameObject.SetActive(fear);
        // Fear wins over immunity: with both flags set, only the fear icon is lit.
        fearImmuneIcon?.GameObject.SetActive((m & MentalState.FearImmune) != 0 && !fear);
        stupidIcon?.GameObject.SetActive((m & MentalState.Stupid) != 0);
        frenzyIcon?.GameObject.SetActive((m & MentalState.Frenzy) != 0);
    }

    public void ShowMessage(string message, float duration) => messageDialog?.Show(message, duration);

    public void Refresh()
    {
        // A hidden panel leaves lastHealth alone, so the comparison is made once it is visible
        // again.
        if (!GameObject.ActiveSelf || character == null) return;
        float health = character.GetHealth();
        if (health == lastHealth) return;
        healthDisplay?.Refresh(health);
        lastHealth = health;
    }

    public void Hide() => GameObject.SetActive(false);

    /// <summary>Pops in the hidden and cover icons of a local warrior; nothing clears them here.</summary>
    public void RefreshStatus()
    {
        if (character?.player is not { IsLocal: true }) return;
        // The hidden icon needs cover as well, so a hidden warrior in the open pops neither icon.
        if (character.Hidden && character.InCover) hiddenIcon?.Show();
        if (character.InCover) coverIcon?.Show();
    }

    /// <summary>
    /// Unlike RefreshStatus, this also clears the icons of states that have ended.
    /// </summary>
    public void RefreshMentalState()
    {
        if (character == null) return;
        var m = character.mentalState;
        bool fear = (m & MentalState.Fear) != 0;
        Pop(fearIcon, fear);
        Pop(fearImmuneIcon, (m & MentalState.FearImmune) != 0 && !fear);
        Pop(stupidIcon, (m & MentalState.Stupid) != 0);
        Pop(frenzyIcon, (m & MentalState.Frenzy) != 0);
    }

    static void Pop(StatusIcon? icon, bool on)
    {
        if (icon == null) return;
        if (on) icon.Show();
        else icon.Clear();
    }

    /// <summary>
    /// RefreshStatus only adds icons, so taking one away needs this call or ClearHiddenStatus.
    /// </summary>
    public void ClearCoverStatus() => coverIcon?.Clear();

    public void ClearHiddenStatus() => hiddenIcon?.Clear();

    /// <summary>
    /// Calling this while the timer runs starts the count again from 0.
    /// </summary>
    public void ShowTimer()
    {
        timer?.SetActive(true);
        timerActive = true;
        timeElapsed = 0f;
    }

    /// <summary>
    /// timeElapsed keeps its last value until the next ShowTimer.
    /// </summary>
    public void HideTimer()
    {
        timer?.SetActive(false);
        timerActive = false;
    }

    protected override void Update()
    {
        if (timerActive) timeElapsed += World.Current.Time.DeltaTime;
    }
}
