using Engine;

public sealed partial class WarriorFigure
{
    bool refreshVisuals;

    public GameObject? GetItemVisual(int index) => index is >= 0 and < 3 ? itemVisuals[index] : null;

    GameObject? ActiveModel => GetItemVisual(activeItemVisual);
    GameObject? OtherModel => GetItemVisual(activeItemVisual == (int)ItemVisual.Primary ? (int)ItemVisual.Secondary : (int)ItemVisual.Primary);

    static bool IsUsable(GameObject? obj) => obj != null && !obj.IsDestroyed;

    /// <summary>Shows or hides a weapon model; skinned pieces stay as they are.</summary>
    public static void ItemVisualSetActive(GameObject? obj, bool value)
    {
        if (!IsUsable(obj) || obj!.GetComponent<SkinnedWeaponVisual>() != null) return;
        obj.SetActive(value);
    }

    public void SetItemVisibility(bool value, bool refresh)
    {
        if (IsUsable(itemVisuals[2])) ItemVisualSetActive(itemVisuals[2], value);
        if (IsUsable(itemVisuals[1])) ItemVisualSetActive(itemVisuals[1], value);
        leftTarget = null;
        SetHandVisuals(HandType.Normal);
        if (refresh) refreshVisuals = true;
    }

    /// <summary>
    /// Shows the active weapon (its grip becomes the left-hand goal) and shows or hides the other by the two-handed
    /// rules; only after a hide that asked for a refresh, or when forced.
    /// </summary>
    public void ResetItemVisibility(bool force)
    {
        if (!refreshVisuals && !force) return;
        ApplyWeaponVisibility(gripOnlyWhenSet: false);
        SetHandVisuals(HandType.Normal);
        SetWeaponAnimLayer(true);
        refreshVisuals = false;
    }

    /// <summary>The two-handed rules of which weapon models show; <paramref name="gripOnlyWhenSet"/> keeps the goal when the weapon has no grip.</summary>
    internal void ApplyWeaponVisibility(bool gripOnlyWhenSet)
    {
        var active = ActiveModel;
        var other = OtherModel;
        var activeWeapon = IsUsable(active) ? active!.GetComponent<WeaponVisual>() : null;
        var otherWeapon = IsUsable(other) ? other!.GetComponent<WeaponVisual>() : null;
        if (IsUsable(active))
        {
            ItemVisualSetActive(active, true);
            if (activeWeapon == null) return;
            if (!gripOnlyWhenSet || activeWeapon.grip != null) leftTarget = activeWeapon.grip;
            if (!IsUsable(other)) return;
            bool hide = activeWeapon.twoHanded || (otherWeapon != null && otherWeapon.twoHanded);
            ItemVisualSetActive(other, !hide);
        }
        else if (otherWeapon != null) ItemVisualSetActive(other, !otherWeapon.twoHanded);
    }

    /// <summary>Hand pieces of that pose shown, every other hand piece hidden.</summary>
    public void SetHandVisuals(HandType type) => HandVisual.ShowOnly(GameObject, type);

    /// <summary>Every layer's weight to 0, the "alert" layer by <see cref="alerted"/>, then the active weapon's layer in or out.</summary>
    public void SetWeaponAnimLayer(bool enable)
    {
        if (anim == null || !anim.HasController) return;
        for (int i = 0; i < anim.LayerCount; i++) anim.SetLayerWeight(i, 0f);
        RefreshAlertLayer();
        var weapon = IsUsable(ActiveModel) ? ActiveModel!.GetComponent<WeaponVisual>() : null;
        if (weapon == null || string.IsNullOrEmpty(weapon.layer)) return;
        int layer = anim.GetLayerIndex(weapon.layer);
        if (layer >= 0) anim.SetLayerWeight(layer, enable ? weapon.layerWeight : 0f);
    }

    /// <summary>The warrior's side has spotted an enemy; weights the "alert" layer.</summary>
    public bool alerted;

    public void RefreshAlertLayer()
    {
        if (anim == null) return;
        int layer = anim.GetLayerIndex("alert");
        if (layer >= 0) anim.SetLayerWeight(layer, alerted ? 1f : 0f);
    }
}
