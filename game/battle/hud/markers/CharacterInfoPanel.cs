/*
 * Turns target_select and target_clear events into a fade in and a fade out. A selection that
 * carries a Character first rewrites the name and the icons, then hides or shows the status group
 * to match; one without a Character leaves the contents alone and still fades in. Awake subscribes
 * and OnDestroy unsubscribes, so the panel reacts for as long as it exists.
 */
using Engine;
using Engine.UI;

/// <summary>The target panel: fades in with the name (in the side colour) and status icons of the warrior just
/// targeted, and fades out when the target is cleared.</summary>
public sealed class CharacterInfoPanel : Component
{
    public GameObject? statusGroup;
    public GameObject? leaderIcon, shieldIcon, hiddenIcon, fearIcon, fearlessIcon, stupidityIcon, frenzyIcon, hatredIcon, nerveIcon;
    public RichLabel? nameLabel;
    public FadeAnim? anim;
    /// <summary>
    /// What Subscribe returned, kept for Unsubscribe; null if Awake has not run, in which case
    /// OnDestroy skips it.
    /// </summary>
    EventAction? selected, cleared;

    GameObject?[] Icons => new[] { leaderIcon, shieldIcon, hiddenIcon, fearIcon, fearlessIcon, stupidityIcon, frenzyIcon, hatredIcon, nerveIcon };

    protected override void Awake()
    {
        // Uses the assigned animation, else one on the object, else adds one, so the panel can
        // fade without any set up.
        anim ??= GetComponent<FadeAnim>() ?? GameObject.AddComponent<FadeAnim>();
        selected = EventManager.Subscribe("target_select", TargetSelected);
        cleared = EventManager.Subscribe("target_clear", TargetCleared);
    }

    protected override void OnDestroy()
    {
        if (selected != null) EventManager.Unsubscribe("target_select", selected);
        if (cleared != null) EventManager.Unsubscribe("target_clear", cleared);
    }

    protected override void Start()
    {
        foreach (var icon in Icons) icon?.SetActive(false);
    }

    public void TargetSelected(string key, object[] args)
    {
        if (args.Length > 0 && args[0] is Character target)
        {
            if (nameLabel != null)
            {
                // Escaped so that markup characters in a warrior's name appear as text in the rich
                // label.
                nameLabel.Text = RichText.Escape(target.GameObject.Name);
                if (TeamColourData.Of(target.player) is { } colour) nameLabel.Color = colour;
            }
            var m = target.mentalState;
            bool fear = (m & MentalState.Fear) != 0;
            var side = target.player;
            leaderIcon?.SetActive(side != null && side.Leader == target);
            shieldIcon?.SetActive(target.InCover);
            hiddenIcon?.SetActive(target.Hidden);
            fearIcon?.SetActive(fear);
            // Hidden while fear is set, even if the immunity flag is there too.
            fearlessIcon?.SetActive((m & MentalState.FearImmune) != 0 && !fear);
            stupidityIcon?.SetActive((m & MentalState.Stupid) != 0);
            frenzyIcon?.SetActive((m & MentalState.Frenzy) != 0);
            hatredIcon?.SetActive((m & MentalState.Hatred) != 0);
            // One icon serves three causes: a stored scared or nervous flag, each false when
            // absent, or a bottled side, which lights it for every targeted warrior of that side.
            nerveIcon?.SetActive(target.store.Get("scared", false) || target.store.Get("nervous", false) || side is { IsBottled: true });
            // Must follow the icon changes, because it reads which of them are active.
            RefreshStatusGroup();
        }
        anim?.Show();
    }

    public void TargetCleared(string key, object[] args) => anim?.Hide();

    void RefreshStatusGroup()
    {
        if (statusGroup == null) return;
        // With no active child the group goes too, so no empty holder is left on screen.
        statusGroup.SetActive(statusGroup.Transform.Children.Any(c => c.GameObject.ActiveSelf));
    }
}
