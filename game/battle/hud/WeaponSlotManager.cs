/*
 * Fills the child WeaponSlot widgets from the warrior carried by the setup_slots, ammo_amount and
 * switch_weapons events. SetupWeaponSlots puts up a weapon's name first, then its icon, taken from
 * the sprite cache or loaded by a routine over later frames, and ends by refreshing the ammunition
 * and the swap hint. Presses travel the other way: a widget calls SlotSelected, which passes the
 * slot to switchCallback. Awake must have gathered the widgets before any of the refresh methods
 * has something to work on.
 */
using Engine;
using Engine.UI;

/// <summary>
/// The acting local warrior's two weapon slots (object "Slots"): icons, the frame of the weapon in hand (both when a
/// one-handed melee weapon and a ranged one are held together), ammunition bars and a hint to swap.
/// </summary>
public sealed class WeaponSlotManager : Component
{
    public const string ObjectName = "Slots";

    readonly List<WeaponSlot> weaponSlots = new();
    /// <summary>
    /// Loaded icons under "bundle,asset" keys, shared by the widgets, so a later setup with the
    /// same weapon shows its icon at once instead of starting another routine.
    /// </summary>
    readonly Dictionary<string, Sprite> loadedSprites = new(StringComparer.Ordinal);
    public Action<ItemSlot>? switchCallback;
    public GameObject? SwapHint;
    /// <summary>
    /// Held in fields so that OnDestroy hands Unsubscribe the same delegates Awake subscribed; a
    /// lambda written out again there would be a different delegate.
    /// </summary>
    readonly EventAction onSetup, onAmmo, onSwitch;

    public WeaponSlotManager()
    {
        onSetup = (_, a) => SetupWeaponSlots(Warrior(a));
        onAmmo = (_, a) => UpdateAmmoCount(Warrior(a));
        onSwitch = (_, a) => SetActiveSlot(Warrior(a));
    }

    /// <summary>
    /// An event without arguments, or whose first argument is no Character, gives null, and the
    /// handlers then do nothing.
    /// </summary>
    static Character? Warrior(object[] args) => args.Length > 0 ? args[0] as Character : null;

    public IReadOnlyList<WeaponSlot> Slots => weaponSlots;

    protected override void Awake()
    {
        weaponSlots.AddRange(GameObject.GetComponentsInChildren<WeaponSlot>(true));
        // Slots stay hidden until a setup finds an item for them.
        foreach (var s in weaponSlots) s.GameObject.SetActive(false);
        SwapHint?.SetActive(false);
        EventManager.Subscribe("setup_slots", onSetup);
        EventManager.Subscribe("ammo_amount", onAmmo);
        EventManager.Subscribe("switch_weapons", onSwitch);
    }

    protected override void OnDestroy()
    {
        EventManager.Unsubscribe("setup_slots", onSetup);
        EventManager.Unsubscribe("ammo_amount", onAmmo);
        EventManager.Unsubscribe("switch_weapons", onSwitch);
    }

    /// <summary>
    /// Any value except Primary maps to Primary.
    /// </summary>
    static ItemSlot Other(ItemSlot active) => active == ItemSlot.Primary ? ItemSlot.Secondary : ItemSlot.Primary;

    /// <summary>A one-handed melee weapon and a one-handed ranged weapon are held at once.</summary>
    public static bool CheckBothActive(Character w)
    {
        // An empty slot fails the type test too, so both slots must hold a combat item.
        if (w.GetSlotItem(w.ActiveSlot) is not CombatItemData a || w.GetSlotItem(Other(w.ActiveSlot)) is not CombatItemData b) return false;
        if (a.twoHanded || b.twoHanded) return false;
        // The pair is tested both ways round: a sword in hand with a pistol in the other slot
        // passes, and so does the pistol in hand with the sword in the other.
        return a.HasTrait(ItemTrait.Melee) && b is RangedItemData || b.HasTrait(ItemTrait.Melee) && a is RangedItemData;
    }

    /// <summary>Switching would help: a two-handed weapon is involved and the hand is the wrong one for the fight or empty.</summary>
    public static bool ShowSwapHint(Character w)
    {
        var a = w.GetSlotItem(w.ActiveSlot);
        if (w.GetSlotItem(Other(w.ActiveSlot)) is not { } b) return false;
        if (!(a is CombatItemData { twoHanded: true } || b is CombatItemData { twoHanded: true })) return false;
        // A pistol counts as a close weapon and an empty hand does not, so in combat an empty hand
        // with a two-handed melee weapon in the other slot brings up the hint.
        bool CloseWeapon(ItemData? i) => i != null && (i.HasTrait(ItemTrait.Melee) || i.HasTrait(ItemTrait.Pistol));
        if (w.inCombat && !CloseWeapon(a) && CloseWeapon(b)) return true;
        // An empty gun is worth swapping only for something usable: a melee weapon, or a ranged
        // one that still has ammunition.
        if (a is RangedItemData && w.OutOfAmmo(w.ActiveSlot))
            return b.HasTrait(ItemTrait.Melee) || b is RangedItemData && !w.OutOfAmmo(Other(w.ActiveSlot));
        return false;
    }

    public void SetupWeaponSlots(Character? w)
    {
        if (w == null) return;
        bool both = CheckBothActive(w);
        foreach (var widget in weaponSlots)
        {
            if (widget.IsDestroyed) continue;
            // Either both frames light, for a pair held together, or just the active slot's.
            bool active = both || widget.weaponSlot == w.ActiveSlot;
            var item = w.GetSlotItem(widget.weaponSlot);
            widget.GameObject.SetActive(item != null);
            if (item == null) continue;
            // The name goes up before the icon is looked for, so a slot with no valid icon asset,
            // or one still loading, stays readable.
            widget.ShowName(item.GetLocalisedName(w.GetSlot(widget.weaponSlot).quality));
            widget.frame?.SetActive(active);
            var keys = new[] { w.data.GetTemplateSet(), w.player?.faction.GetString() ?? "" };
            if (ModelSet.GetIconAsset(item.name, keys) is not { } where || !where.IsValid()) continue;
            var key = where.bundle + "," + where.asset;
            if (loadedSprites.TryGetValue(key, out var cached)) widget.ShowIcon(cached, active);
            else StartRoutine(LoadIcon(widget, where, key, active));
        }
        UpdateAmmoCount(w);
        SwapHint?.SetActive(ShowSwapHint(w));
    }

    System.Collections.IEnumerator LoadIcon(WeaponSlot widget, BundleAsset where, string key, bool active)
    {
        BundledSprite? entry = null;
        yield return ModelSet.LoadIcon(s => entry = s, where);
        // Leaving early here or below keeps the name on the slot, since ShowIcon is what hides it.
        if (entry == null || string.IsNullOrEmpty(entry.sprite)) yield break;
        var picture = AssetLoader.LoadAsync<Sprite>(where.bundle, entry.sprite);
        if (picture.IsError) yield break;
        while (!picture.IsDone()) yield return null;
        if (picture.GetAsset<Sprite>() is not { } sprite) yield break;
        // Two slots can be loading the same key at once; TryAdd keeps the first sprite where Add
        // would throw on the second.
        loadedSprites.TryAdd(key, sprite);
        // The widget may have been destroyed during the frames this routine waited.
        if (!widget.IsDestroyed) widget.ShowIcon(sprite, active);
    }

    public void UpdateAmmoCount(Character? w)
    {
        // Ammunition of warriors that are not the local player's is ignored and leaves the bars as
        // they were.
        if (w?.player is not { IsLocal: true } || weaponSlots.Count == 0) return;
        foreach (var widget in weaponSlots)
        {
            if (widget.IsDestroyed) continue;
            var slot = w.GetSlot(widget.weaponSlot);
            if (slot.item is RangedItemData ranged)
            {
                // The count comes from the slot that feeds the weapon, or from the weapon's own
                // slot when none is found.
                var source = w.GetValidAmmoSlot(ranged) ?? slot;
                widget.UpdateAmmo(source.ammo, source.maxAmmo);
            }
            else widget.ammoCounter?.SetActive(false);
        }
    }

    /// <summary>
    /// Moves the frame without touching names or icons. The hint is worked out again because it
    /// depends on which slot is in hand.
    /// </summary>
    public void SetActiveSlot(Character? w)
    {
        if (w == null) return;
        foreach (var widget in weaponSlots)
            if (!widget.IsDestroyed) widget.SetActive(w.ActiveSlot);
        SwapHint?.SetActive(ShowSwapHint(w));
    }

    /// <summary>
    /// The next SetupWeaponSlots brings back the slots that hold an item.
    /// </summary>
    public void HideAllSlots()
    {
        foreach (var widget in weaponSlots)
            if (!widget.IsDestroyed) widget.GameObject.SetActive(false);
        SwapHint?.SetActive(false);
    }

    public void SlotSelected(ItemSlot slot) => switchCallback?.Invoke(slot);

    /// <summary>
    /// Null when no object has that name or the one found carries no manager.
    /// </summary>
    public static WeaponSlotManager? Find() => GameObject.Find(ObjectName)?.GetComponent<WeaponSlotManager>();
}
