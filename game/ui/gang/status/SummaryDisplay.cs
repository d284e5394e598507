/*
 * Shows a fighter's state on a badge that starts hidden and can follow an avatar. Init with a
 * fighter fills the badge and shows it, while the displaySummary event shows or hides it without
 * touching its contents. LateUpdate moves it with the avatar.
 */
using Engine;
using Engine.UI;

/// <summary>A badge beside a fighter: unspent XP, the injury time left and a permanent-injury marker.</summary>
public sealed class SummaryDisplay : Component
{
    public float offset;
    public bool orientToAvatar = true;
    public GameObject? skillGroup, injuryGroup, seriousGroup;
    public Label? skillText, injuryText;
    public Avatar? avatar;
    /// <summary>The object shown and hidden: the badge's own object unless set.</summary>
    public GameObject? badge;
    EventAction? _handler;

    GameObject Badge => badge ?? GameObject;

    protected override void Awake()
    {
        skillGroup?.SetActive(false);
        injuryGroup?.SetActive(false);
        // Only a first argument that is the boolean true shows the badge. An empty argument list
        // or any other value hides it.
        _handler = (_, args) => Badge.SetActive(args.Length > 0 && args[0] is true);
        EventManager.Subscribe("displaySummary", _handler);
        Badge.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_handler != null) EventManager.Unsubscribe("displaySummary", _handler);
    }

    public void Init() { }

    public void Init(Ganger? ganger)
    {
        if (ganger == null) return;
        Badge.SetActive(true);
        bool xp = ganger.xp > 0;
        if (skillText != null && xp) skillText.Text = ganger.xp.ToString(System.Globalization.CultureInfo.InvariantCulture);
        skillGroup?.SetActive(xp);
        // Either a critical count or remaining injury time is enough to show the injury group.
        bool hurt = ganger.critical > 0 || ganger.injuryLeft() > 0;
        if (injuryText != null && hurt) injuryText.Text = ganger.InjuryLeftAsString();
        injuryGroup?.SetActive(hurt);
        seriousGroup?.SetActive(ganger.data?.HasPermanentInjury() == true);
    }

    protected override void LateUpdate()
    {
        // Without a living avatar the badge keeps its last position.
        if (!orientToAvatar || avatar == null || avatar.IsDestroyed) return;
        Transform.Position = avatar.Transform.Position + new System.Numerics.Vector3(0f, offset, 0f);
    }
}
