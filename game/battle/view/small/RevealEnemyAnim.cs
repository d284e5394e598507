using System.Collections;
using Engine;
using Engine.Animation;
using Engine.UI;

/// <summary>
/// The banner that announces an enemy side the first time the local side spots it: its gang name, its gang icon and,
/// for a human opponent playing live, a line saying so. The reveal finds it by the tag "RevealEnemyEffect".
/// </summary>
public sealed class RevealEnemyAnim : Component
{
    public const string Tag = "RevealEnemyEffect";

    public Image? gangIcon;
    public TextGraphic? gangName;
    public TextGraphic? livePlayer;
    Animator? animator;

    protected override void Awake() => animator = GetComponent<Animator>();

    public static RevealEnemyAnim? Find() => GameObject.FindWithTag(Tag)?.GetComponent<RevealEnemyAnim>();

    public void Show(Player side) => StartRoutine(Fill(side));

    /// <summary>Runs as a routine: texts, then the icon once it has loaded (a failed load keeps the old one), then "Show".</summary>
    public IEnumerator Fill(Player side)
    {
        if (gangName != null) gangName.Text = side.gangName;
        if (livePlayer != null) livePlayer.Text = side is RemotePlayer { IsAI: false } ? Localisation.GetString("t.pvp.player.reveal") : "";
        yield return CustomIconManager.LoadIcon(side.warbandTemplate, side.icon, sprite =>
        {
            if (gangIcon != null && sprite != null) gangIcon.Sprite = sprite;
        });
        animator?.SetTrigger("Show");
    }

    public void Hide() => animator?.SetTrigger("Hide");
}
