using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>A skill's picture at the left of its button in the skill tree, with the lock laid over a locked skill.</summary>
public sealed class SkillIcon : Component
{
    public const string LockIcon = "skill_lock";

    public Image? icon, lockOverlay;
    string _shown = "";

    /// <summary>Puts an icon and its lock on the button and moves the button's text right of them.</summary>
    public static SkillIcon Add(Button button)
    {
        var picture = UiBuilder.Image(button.Transform, "SkillIcon", Color.White);
        picture.RaycastTarget = false;
        picture.RectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(6, 0), new(40, 40));
        var overlay = UiBuilder.Image(picture.Transform, "SkillLock", Color.White);
        overlay.RaycastTarget = false;
        overlay.RectTransform.Stretch();
        button.GetComponentInChildren<Label>()?.RectTransform.Stretch(52f, 0f, 6f, 0f);
        picture.Enabled = overlay.Enabled = false;
        return button.GameObject.AddComponent<SkillIcon>(s => (s.icon, s.lockOverlay) = (picture, overlay));
    }

    public void Show(string name, bool locked)
    {
        if (lockOverlay != null)
        {
            lockOverlay.Enabled = locked && lockOverlay.Sprite != null;
            if (locked && lockOverlay.Sprite == null) Load(LockIcon, lockOverlay, () => locked);
        }
        if (name == _shown || icon == null) return;
        _shown = name;
        icon.Enabled = false;
        if (name.Length > 0) Load(name, icon, () => _shown == name);
    }

    void Load(string name, Image target, Func<bool> stillWanted) =>
        StartRoutine(SpriteLoader.LoadSprite(name, RankInfoPanel.SkillIconBundle, s =>
        {
            if (s == null || target.IsDestroyed || !stillWanted()) return;
            target.Sprite = s;
            target.Enabled = true;
        }));
}
