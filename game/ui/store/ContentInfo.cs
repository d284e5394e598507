using System.Collections;
using Engine;
using Engine.UI;

/// <summary>
/// A content pack's details in its confirmation dialog: the pack's description over its picture and one entry per
/// theme of the pack, each showing the theme's picture and price.
/// </summary>
public sealed class ContentInfo : Component
{
    public RectTransform? group;
    /// <summary>Makes one theme's entry under the group.</summary>
    public Func<Transform, GameObject> content = ThemeEntry;
    public Label? desc;
    public Image? background;
    /// <summary>The entries made by <see cref="ShowPackages"/>: the clone and whether its theme resolved.</summary>
    public readonly List<(GameObject Entry, ModelVariant? Variant)> entries = new();
    RoutineHandle? _showing;

    public static ContentInfo Build(Transform? parent)
    {
        var root = UiBuilder.Rect("ContentInfo", parent);
        root.Size(640f, 300f);
        var picture = UiBuilder.Image(root.Transform, "Background", new Engine.Rendering.Color(1f, 1f, 1f, 0.35f));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.RectTransform.Stretch();
        var text = MenuLooks.Text(root.Transform, "Desc", "", 20f, TextAnchor.UpperCenter, MenuLooks.TextColor, plain: false);
        text.RectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -6), new(-20, 60));
        var row = UiBuilder.Rect("Group", root.Transform);
        row.Stretch(10f, 80f, 10f, 10f);
        row.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 10f;
            h.ChildAlignment = TextAnchor.MiddleCenter;
            h.ChildForceExpandWidth = false;
            h.ChildControlWidth = false;
            h.ChildControlHeight = false;
        });
        return root.GameObject.AddComponent<ContentInfo>(c =>
        {
            c.group = row;
            c.desc = text;
            c.background = picture;
        });
    }

    /// <summary>One theme's entry: its picture above its favour price, shown by a theme button without a fighter.</summary>
    static GameObject ThemeEntry(Transform parent)
    {
        var entry = UiBuilder.Image(parent, "Theme", MenuLooks.ButtonFace);
        entry.RectTransform.Size(110f, 130f);
        var icon = UiBuilder.Image(entry.Transform, "Icon", Engine.Rendering.Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.Enabled = false;
        icon.RectTransform.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -6), new(96, 96));
        var missing = MenuLooks.Text(entry.Transform, "Missing", "?", 40f, TextAnchor.MiddleCenter, MenuLooks.Muted);
        missing.RectTransform.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -6), new(96, 96));
        var cost = UiBuilder.Label(entry.Transform, "Cost", "", 16f, TextAnchor.MiddleCenter, MenuLooks.Title);
        cost.RectTransform.Set(new(0, 0), new(1, 0), new(0.5f, 0), new(0, 4), new(0, 22));
        entry.GameObject.AddComponent<ThemeButton>(t =>
        {
            (t.costLabel, t.icon) = (cost, icon);
            t.missingIndicator = missing.GameObject;
        });
        return entry.GameObject;
    }

    public void Init(Sprite? sprite, string info)
    {
        if (desc != null) desc.Text = info;
        if (background != null) background.Sprite = sprite;
    }

    public void StartShowing(IEnumerable<PlayerStashData> contents)
    {
        Scheduler.CancelRoutine(_showing);
        _showing = Scheduler.StartRoutine(ShowPackages(contents));
    }

    /// <summary>An entry per theme; one whose model set, key or variant does not resolve stays hidden, a resolved
    /// one shows and its picture is waited for.</summary>
    public IEnumerator ShowPackages(IEnumerable<PlayerStashData> contents)
    {
        foreach (var entry in contents.Where(c => c.stashType == PlayerStashType.Theme).ToList())
        {
            if (IsDestroyed || group == null) yield break;
            var clone = content(group.Transform);
            clone.SetActive(false);
            var set = Equipment.GetModelSetManifest()?.GetEntry<ModelSet>(entry.item);
            var variantSet = set?.FindVariantSet(new[] { entry.key });
            var variant = variantSet?.variants.FirstOrDefault(v => v?.name == entry.variant);
            entries.Add((clone, variant));
            if (set == null || variantSet == null || variant == null) continue;
            clone.SetActive(true);
            if (clone.GetComponent<ThemeButton>() is not { } theme) continue;
            theme.Init(variant, set, variantSet, null, null);
            yield return theme.LoadIcon();
        }
    }

    protected override void OnDestroy() => Scheduler.CancelRoutine(_showing);
}
