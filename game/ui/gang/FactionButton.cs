/*
 * Shows one house as a button with emblem and lock. Create builds the parts and routes presses to
 * the given callback; Init then sets the house and its picture and brings the lock up to date.
 */
using Engine;
using Engine.UI;
using ZR.Network;

/// <summary>A house button of the new-gang screen: its emblem, its name and a lock while the house is not unlocked.</summary>
public sealed class FactionButton : Component
{
    public Image? icon;
    public GameObject? lockedIcon;
    public Button? button;
    public WarbandType type;

    public WarbandType warbandType => type;

    /// <summary>
    /// The type given here only names the object. The field that the lock check uses is set by
    /// Init, so Init has to follow.
    /// </summary>
    public static FactionButton Create(Transform parent, WarbandType type, string caption, Action<FactionButton> onPress)
    {
        FactionButton? fb = null;
        var button = MenuLooks.PlainButton(parent, "House_" + type.GetString(), caption, () => { if (fb != null) onPress(fb); }, 300f, 56f);
        var emblem = UiBuilder.Image(button.Transform, "Emblem", Engine.Rendering.Color.White);
        emblem.RaycastTarget = false;
        emblem.RectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(8, 0), new(40, 40));
        emblem.Enabled = false;
        var locked = MenuLooks.Localised(button.Transform, "Locked", "t.faction.label.locked", 16f, TextAnchor.MiddleRight, MenuLooks.Muted);
        locked.RectTransform.Stretch(0f, 0f, 10f, 0f);
        fb = button.GameObject.AddComponent<FactionButton>(f =>
        {
            f.icon = emblem;
            f.lockedIcon = locked.GameObject;
            f.button = button;
        });
        return fb;
    }

    public void Init(WarbandType house, Sprite? sprite)
    {
        type = house;
        // Without a sprite the emblem stays as it was, which is hidden on a new button.
        if (icon != null && sprite != null)
        {
            icon.Sprite = sprite;
            icon.Enabled = true;
        }
        UpdateUnlockState();
    }

    /// <summary>
    /// The player's factions are a set of bits: with 0101, house 0100 is unlocked and house 0010 is
    /// locked. Without a player record the set is 0 and the lock shows.
    /// </summary>
    public void UpdateUnlockState() =>
        lockedIcon?.SetActive(((PlayerInfoManager.Info?.factions ?? 0) & type) == 0);
}
