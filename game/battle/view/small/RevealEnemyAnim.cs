using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The banner that announces an enemy side the first time the local side spots it: its gang name, its gang icon and,
/// for a human opponent playing live, a line saying so. The reveal finds it by the tag "RevealEnemyEffect".
/// </summary>
public sealed class RevealEnemyAnim : Component
{
    public new const string Tag = "RevealEnemyEffect";
    public const float FadeSeconds = 0.25f;
    /// <summary>The name's size, and the least it shrinks to before a longer name ends in an ellipsis.</summary>
    public const float NameSize = 40f, LeastNameSize = 24f;

    public Image? gangIcon;
    public TextGraphic? gangName;
    public TextGraphic? livePlayer;
    /// <summary>Without an animator the banner fades this group in on "Show" and out on "Hide".</summary>
    public CanvasGroup? group;
    Animator? animator;
    RoutineHandle? fade;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        if (group != null) group.Alpha = 0f;
    }

    public static RevealEnemyAnim? Find() => GameObject.FindWithTag(Tag)?.GetComponent<RevealEnemyAnim>();

    public void Show(Player side) => StartRoutine(Fill(side));

    /// <summary>Runs as a routine: texts, then the icon once it has loaded (a failed load keeps the old one), then "Show".</summary>
    public IEnumerator Fill(Player side)
    {
        if (gangName != null)
        {
            gangName.Text = Localisation.NameText(side.gangName);
            FitName(gangName);
        }
        if (livePlayer != null) livePlayer.Text = side is RemotePlayer { IsAI: false } ? Localisation.GetString("t.pvp.player.reveal") : "";
        yield return CustomIconManager.LoadIcon(side.warbandTemplate, side.icon, sprite =>
        {
            if (gangIcon == null || sprite == null) return;
            gangIcon.Sprite = sprite;
            gangIcon.Color = Color.White;
        });
        Trigger("Show", 1f);
    }

    public void Hide() => Trigger("Hide", 0f);

    /// <summary>A name wider than its line is drawn smaller, down to <see cref="LeastNameSize"/>.</summary>
    static void FitName(TextGraphic label)
    {
        label.FontSize = NameSize;
        float room = label.RectTransform.Rect.Width, wide = label.PreferredWidth;
        if (room > 0f && wide > room) label.FontSize = MathF.Max(LeastNameSize, MathF.Floor(NameSize * room / wide));
    }

    void Trigger(string name, float alpha)
    {
        if (animator != null)
        {
            animator.SetTrigger(name);
            return;
        }
        if (group == null || !IsActiveAndEnabled) return;
        GameObject.World.Routines.Stop(fade);
        fade = StartRoutine(Fade.FadeCanvasGroup(group, alpha, FadeSeconds));
    }

    /// <summary>The battle scene's banner: a dark band across the upper screen, the gang's icon at its left and the
    /// gang's name and live line in its middle, kept as far from the right edge as the icon takes at the left.</summary>
    public static RevealEnemyAnim Create(World world)
    {
        var canvas = UiBuilder.Canvas("Reveal Banner", 20, new Vector2(1280f, 720f), 1f, world);
        canvas.GameObject.Tag = Tag;
        var band = UiBuilder.Panel(canvas.Transform, "Band", new Color(0.05f, 0.05f, 0.07f, 0.88f));
        band.RectTransform.AnchorAt(0.5f, 0.72f).Size(760f, 120f);
        // clear until a gang icon has loaded
        var icon = UiBuilder.Image(band.Transform, "GangIcon", Color.Clear);
        icon.RectTransform.AnchorAt(0f, 0.5f).PivotAt(0f, 0.5f).Size(96f, 96f).At(14f, 0f);
        var name = UiBuilder.Label(band.Transform, "GangName", "", NameSize, TextAnchor.MiddleCenter, new Color(0.98f, 0.93f, 0.8f));
        name.RectTransform.Stretch(128f, 36f, 128f, 8f);
        var live = UiBuilder.Label(band.Transform, "LivePlayer", "", 20f, TextAnchor.MiddleCenter, new Color(0.95f, 0.55f, 0.3f));
        live.RectTransform.Stretch(128f, 8f, 128f, 84f);
        foreach (var label in new[] { name, live })
        {
            label.Wrap = false;
            label.Overflow = TextOverflow.Ellipsis;
        }
        var group = canvas.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        return canvas.GameObject.AddComponent<RevealEnemyAnim>(b =>
        {
            b.gangIcon = icon;
            b.gangName = name;
            b.livePlayer = live;
            b.group = group;
        });
    }
}
