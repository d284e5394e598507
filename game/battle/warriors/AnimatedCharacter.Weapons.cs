using System.Numerics;
using Engine;

/// <summary>The weapon models of the two hands: which one an attack, a shot or a switch uses, and which are shown.</summary>
public sealed partial class AnimatedCharacter
{
    /// <summary>Weapon models by visual index: [0] always empty, [1] primary, [2] secondary.</summary>
    public readonly GameObject?[] itemVisuals = new GameObject?[3];
    public GameObject? currentItemVisual;
    public Transform? leftTarget;
    bool refreshVisuals;

    public GameObject? GetItemVisual(int index) => index is >= 0 and < 3 ? itemVisuals[index] : null;

    public static int GetItemVisualFromSlot(ItemSlot slot) => slot switch { ItemSlot.Primary => 1, ItemSlot.Secondary => 2, _ => 0 };

    public void PlayAttackAnimation(Vector3 target)
    {
        fireTarget = target;
        var w = Warrior;
        int index = w == null ? 1
            : w.GetCombatItem() is { } item ? (item == w.GetSlotItem(ItemSlot.Primary) ? 1 : 2)
            : GetItemVisualFromSlot(w.ActiveSlot);
        var model = w is { disarmed: true } ? null : itemVisuals[index];
        currentItemVisual = model;
        ResetEffect();
        if (model != null)
        {
            model.SetActive(true);
            SetBool("mirror", index != 1);
            SetTrigger(model.GetComponent<WeaponVisual>()?.GetAttackAnimation() ?? "");
        }
        else SetTrigger("attack unarmed");
        SetHandVisuals(HandType.Normal);
        OneShot("attacking");
    }

    public void PlayRangedAttackAnimation(Vector3 target, Vector3 targetOriginal)
    {
        fireTarget = target;
        fireTargetOriginal = targetOriginal;
        var slot = Warrior?.GetRangedItemSlot();
        int index = slot != null && slot.slot != ItemSlot.Primary ? (slot.slot == ItemSlot.Secondary ? 2 : 0) : 1;
        var model = itemVisuals[index];
        currentItemVisual = model;
        SetHandVisuals(HandType.Normal);
        ResetEffect();
        if (model != null)
        {
            model.SetActive(true);
            SetBool("mirror", index != 1);
            SetTrigger(model.GetComponent<WeaponVisual>()?.GetRangedAttackAnimation() ?? "");
        }
        OneShot("shooting");
    }

    public void PlaySwitchAnimation(bool active2h, bool other2h)
    {
        if (!active2h && !other2h) return;
        var w = Warrior;
        bool primary = w?.ActiveSlot == ItemSlot.Primary;
        SetBool("mirror", w != null && !(active2h && other2h) && (active2h ? primary : !primary));
        SetBool("2hDraw", active2h);
        SetTrigger(other2h ? "2h_sheathe" : "1h_sheathe");
        OneShot("switch_item");
        leftTarget = null;
    }

    /// <summary>Shows or hides a weapon model; a skinned piece is never hidden or shown this way.</summary>
    public static void ItemVisualSetActive(GameObject? obj, bool value) => WarriorFigure.ItemVisualSetActive(obj, value);

    /// <summary>Both weapon models shown or hidden, the left hand let go; with <paramref name="refresh"/> the next reset restores them.</summary>
    public void SetItemVisibility(bool value, bool refresh)
    {
        ItemVisualSetActive(itemVisuals[2], value);
        ItemVisualSetActive(itemVisuals[1], value);
        leftTarget = null;
        SetHandVisuals(HandType.Normal);
        if (refresh) refreshVisuals = true;
    }

    /// <summary>The model's hand pieces of that pose shown, every other hand piece hidden.</summary>
    public void SetHandVisuals(HandType type) => HandVisual.ShowOnly(GameObject, type);

    public void HideItems()
    {
        itemsHidden = true;
        SetItemVisibility(false, true);
    }

    GameObject? ActiveModel => Warrior is { } w ? itemVisuals[GetItemVisualFromSlot(w.ActiveSlot)] : itemVisuals[1];

    GameObject? OtherModel => Warrior is { } w ? itemVisuals[w.ActiveSlot == ItemSlot.Primary ? 2 : 1] : itemVisuals[2];

    public void ShowActiveItem()
    {
        itemsHidden = false;
        ActiveModel?.SetActive(true);
    }

    /// <summary>Shows the active weapon again (and the other one unless two hands are needed) when a refresh was asked.</summary>
    public void ResetItemVisibility(bool force)
    {
        ItemVisibilityResets++;
        if (!(refreshVisuals || force) || Warrior is { disarmed: true }) return;
        var active = ActiveModel;
        var other = OtherModel;
        var aw = active?.GetComponent<WeaponVisual>();
        var ow = other?.GetComponent<WeaponVisual>();
        if (active != null)
        {
            ItemVisualSetActive(active, true);
            if (aw != null)
            {
                leftTarget = aw.grip;
                if (other != null) ItemVisualSetActive(other, ow == null ? !aw.twoHanded : !(aw.twoHanded || ow.twoHanded));
            }
        }
        else if (ow != null) ItemVisualSetActive(other, !ow.twoHanded);
        SetHandVisuals(HandType.Normal);
        SetWeaponAnimLayer(true);
        refreshVisuals = false;
        currentItemVisual = null;
        itemsHidden = false;
    }

    /// <summary>How often item visibility was asked to reset.</summary>
    public int ItemVisibilityResets { get; private set; }

    public void UpdateGrip()
    {
        if (ActiveModel?.GetComponent<WeaponVisual>() is { } wv) leftTarget = wv.grip;
        SetWeaponAnimLayer(true);
    }

    public void SetWeaponAnimLayer(bool enable)
    {
        if (anim is { Controller: not null } a)
            for (int i = 0; i < a.LayerCount; i++) a.SetLayerWeight(i, 0f);
        RefreshAlertLayer();
        if (ActiveModel?.GetComponent<WeaponVisual>() is { layer.Length: > 0 } wv) SetLayerWeight(wv.layer, enable ? wv.layerWeight : 0f);
    }

    /// <summary>The active effects on the weapon model of the attack or shot under way; none without one.</summary>
    public WeaponEffect[] GetWeaponEffects() =>
        currentItemVisual is { IsDestroyed: false } model
            ? model.GetComponentsInChildren<WeaponEffect>(includeInactive: false).Where(e => e.IsActiveAndEnabled).ToArray()
            : Array.Empty<WeaponEffect>();

    public void ShowEffect()
    {
        foreach (var e in GetWeaponEffects()) e.Show();
    }

    public void HideEffect()
    {
        foreach (var e in GetWeaponEffects()) e.Hide();
    }

    public void ResetEffect()
    {
        foreach (var e in GetWeaponEffects()) e.Reset();
    }

    /// <summary>The attachment point of a slot's item.</summary>
    public Transform? GetParent(ItemSlot slot) => slot switch
    {
        ItemSlot.Head => FindChild(Transform, "head"),
        ItemSlot.Primary => FindChild(Transform, "hand_r"),
        ItemSlot.Secondary => FindChild(Transform, "hand_l"),
        _ => null,
    };

    public GameObject? FindJoint(Transform parent, string name) => FindChild(parent, name)?.GameObject;

    /// <summary>A direct child of that name first, else depth first below the children in order.</summary>
    public static Transform? FindChild(Transform parent, string name)
    {
        foreach (var c in parent.Children)
            if (c.GameObject.Name == name) return c;
        foreach (var c in parent.Children)
            if (FindChild(c, name) is { } found) return found;
        return null;
    }
}
