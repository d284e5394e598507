/*
 * Shows a fighter's skills as a grid of icons in a pop-up that is built once, hidden, and refilled
 * by Init for each fighter. The icon images are created at once, while their sprites arrive later
 * through load routines. Activating the object registers it as an input container and deactivating
 * it takes it out again, so showing and hiding must go through SetActive.
 */
using Engine;
using Engine.UI;

/// <summary>
/// The rank pop-up of the fighter screen: the fighter's rank title with one icon per skill it owns (characteristic
/// increases left out). An input container while it shows; closing it raises "hideStatInfo".
/// </summary>
public sealed class RankInfoPanel : MenuContainer
{
    public const string SkillIconBundle = "skills";

    public Label? labelText, descriptionText;
    public GameObject? historyGroup;
    /// <summary>The inactive icon every entry is copied from.</summary>
    public Image? skillItem;
    public readonly List<GameObject> historyItems = new();

    // a container only while it shows
    protected override void Awake() { }

    protected override void OnEnable() => Add();

    protected override void OnDisable() => Remove();

    public void Init(CharacterData data)
    {
        // The previous icons go first, otherwise a second Init would append to them and show
        // skills twice.
        foreach (var item in historyItems) GameObject.Destroy(item);
        historyItems.Clear();
        foreach (var id in data.skills)
        {
            var skill = Skills.FindSkill(id, data.TreeTypes);
            // Ids that resolve to no skill in the fighter's trees are skipped like characteristic
            // increases, so the grid can hold fewer icons than the fighter has skills.
            if (skill == null || skill.type == SkillType.Stat || historyGroup == null || skillItem == null) continue;
            var icon = UiBuilder.Image(historyGroup.Transform, "Skill_" + id, skillItem.Color);
            icon.RaycastTarget = false;
            // Only the template's colour and size are taken over; the entry itself is a new image.
            icon.RectTransform.Size(skillItem.RectTransform.SizeDelta.X, skillItem.RectTransform.SizeDelta.Y);
            historyItems.Add(icon.GameObject);
            if (skill.icon.Length > 0)
                StartRoutine(SpriteLoader.LoadSprite(skill.icon, SkillIconBundle, s =>
                {
                    // The sprite may arrive after a later Init has destroyed this icon, so the
                    // target is checked again before it is written.
                    if (s != null && !icon.IsDestroyed) icon.Sprite = s;
                }));
        }
        if (labelText?.GetComponent<LocalisedText>() is { } text)
        {
            text.SetParameters(new LocalisationParams { ["level"] = 0 });
            text.UpdateText();
        }
    }

    public void Close()
    {
        // Deactivating comes before the event, so listeners run once the pop-up is hidden.
        GameObject.SetActive(false);
        EventManager.Trigger("hideStatInfo", Array.Empty<object>());
    }

    /// <summary>The pop-up, hidden, over the fighter screen.</summary>
    public static RankInfoPanel Build(Transform parent)
    {
        var page = UiBuilder.Image(parent, "RankInfoPanel", MenuLooks.PanelColor with { A = 1f });
        page.RectTransform.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(560, 300));
        var label = MenuLooks.Localised(page.Transform, "RankLabel", "t.rankinfo.label", 24f, TextAnchor.MiddleCenter, MenuLooks.Title);
        label.RectTransform.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -16), new(520, 40));
        var group = UiBuilder.Rect("RankSkills", page.Transform);
        group.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 10), new(520, 140));
        group.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new(48f, 48f);
            g.Spacing = new(8f, 8f);
        });
        var template = UiBuilder.Image(page.Transform, "RankSkillTemplate", MenuLooks.Title);
        template.RectTransform.Size(48f, 48f);
        template.GameObject.SetActive(false);
        // Declared ahead of the button because its callback captures the variable; it stays null
        // until the component is added below, hence the null check on click.
        RankInfoPanel? panel = null;
        var close = MenuLooks.Button(page.Transform, "RankCloseButton", "t.dialog.button.close", () => panel?.Close(), 200f, 44f);
        close.GetComponent<RectTransform>()!.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 16), new(200, 44));
        // Hidden before the component is added, so that building the pop-up does not register it
        // as an input container.
        page.GameObject.SetActive(false);
        panel = page.GameObject.AddComponent<RankInfoPanel>(p =>
        {
            (p.labelText, p.historyGroup, p.skillItem) = (label, group.GameObject, template);
        });
        return panel;
    }
}
