using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// A picture at the left of a button of the fighter screen: a skill's icon with the lock laid over a locked skill,
/// or an item's icon from its model set.
/// </summary>
public sealed class ButtonIcon : Component
{
    public const string LockIcon = "skill_lock";

    public Image? icon, lockOverlay;
    string _shown = "";

    /// <summary>Puts an icon and its lock on the button and moves the button's text right of them.</summary>
    public static ButtonIcon Add(Button button)
    {
        var picture = UiBuilder.Image(button.Transform, "SkillIcon", Color.White);
        picture.RaycastTarget = false;
        picture.RectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(6, 0), new(40, 40));
        var overlay = UiBuilder.Image(picture.Transform, "SkillLock", Color.White);
        overlay.RaycastTarget = false;
        overlay.RectTransform.Stretch();
        button.GetComponentInChildren<Label>()?.RectTransform.Stretch(52f, 0f, 6f, 0f);
        picture.Enabled = overlay.Enabled = false;
        return button.GameObject.AddComponent<ButtonIcon>(s => (s.icon, s.lockOverlay) = (picture, overlay));
    }

    /// <summary>The skill's icon of the bundle "skills", locked or not.</summary>
    public void ShowSkill(string name, bool locked)
    {
        if (lockOverlay != null)
        {
            lockOverlay.Enabled = locked && lockOverlay.Sprite != null;
            if (locked && lockOverlay.Sprite == null) Load(LockIcon, lockOverlay, () => locked);
        }
        Show(RankInfoPanel.SkillIconBundle, name);
    }

    /// <summary>The icon of the item's model set; none for an empty slot.</summary>
    public void ShowItem(string? itemName)
    {
        if (lockOverlay != null) lockOverlay.Enabled = false;
        var where = string.IsNullOrEmpty(itemName) ? null : ModelSet.GetIconAsset(itemName, null);
        if (where is { } w && w.IsValid()) Show(w.bundle, w.asset);
        else Show("", "");
    }

    void Show(string bundle, string name)
    {
        if (icon == null || bundle + "/" + name == _shown) return;
        _shown = bundle + "/" + name;
        icon.Enabled = false;
        var wanted = _shown;
        if (name.Length > 0) Load(bundle, name, icon, () => _shown == wanted);
    }

    void Load(string name, Image target, Func<bool> stillWanted) => Load(RankInfoPanel.SkillIconBundle, name, target, stillWanted);

    void Load(string bundle, string name, Image target, Func<bool> stillWanted) =>
        StartRoutine(SpriteLoader.LoadSprite(name, bundle, s =>
        {
            if (s == null || target.IsDestroyed || !stillWanted()) return;
            target.Sprite = s;
            target.Enabled = true;
        }));
}
