/// <summary>Equipment and pouch slots: which hand fires, which strikes, the selected pouch item and ammunition.</summary>
public partial class Character
{
    public int ActiveItemIndex = -1;

    /// <summary>The active hand; anything but Primary or Secondary is ignored.</summary>
    public ItemSlot ActiveSlot
    {
        get => _activeSlot;
        set
        {
            if (value is ItemSlot.Primary or ItemSlot.Secondary) _activeSlot = value;
        }
    }

    /// <summary>The slot of the weapon in use; writing it also sets <see cref="ActiveWeapon"/>.</summary>
    public CharacterItemSlot? ActiveWeaponSlot
    {
        get => activeWeaponSlot;
        set
        {
            activeWeaponSlot = value;
            ActiveWeapon = value?.GetCombatItem();
        }
    }

    public CombatItemData? ActiveWeapon { get; set; }

    CharacterItemSlot Hand => slots[(int)_activeSlot];

    CharacterItemSlot OtherHand => slots[_activeSlot == ItemSlot.Primary ? (int)ItemSlot.Secondary : (int)ItemSlot.Primary];

    public CharacterItemSlot GetSlot(ItemSlot slot) => slots[(int)slot];

    public ItemData? GetSlotItem(ItemSlot slot) => slots[(int)slot].item;

    public CharacterItemSlot GetPouchSlot(int index) => pouchSlots[index];

    public ItemData? GetPouchSlotItem(int index) => pouchSlots[index].item;

    public void SetSlotItem(ItemSlot slot, ShopItemData? shopItem) => slots[(int)slot].Init(shopItem);

    public bool HasItem() => pouchSlots.Any(p => p.item != null);

    public bool HasItem(string itemType) => pouchSlots.Any(p => p.item != null && p.item.type == itemType);

    public int GetItemIndex(string itemType) => Array.FindIndex(pouchSlots, p => p.item != null && p.item.type == itemType);

    public bool HasItemTrait(ItemTrait trait) => slots.Concat(pouchSlots).Any(s => s.item != null && s.item.HasTrait(trait));

    /// <summary>The active hand's ranged weapon, else a one-handed one in the other hand unless a two-handed weapon is held.</summary>
    public CharacterItemSlot? GetRangedItemSlot()
    {
        if (Hand.GetRangedItem() != null) return Hand;
        if (OtherHand.GetRangedItem() is not { twoHanded: false }) return null;
        if (Hand.GetCombatItem() is { twoHanded: true }) return null;
        return OtherHand;
    }

    public RangedItemData? GetRangedItem() => GetRangedItemSlot()?.GetRangedItem();

    /// <summary>The slot whose weapon strikes in melee; none while disarmed or unarmed.</summary>
    public CharacterItemSlot? GetCombatItemSlot()
    {
        if (disarmed) return null;
        if (Hand.GetCombatItem() is { } a && (a.twoHanded || a.HasTrait(ItemTrait.Melee))) return Hand;
        if (OtherHand.GetCombatItem() is { twoHanded: false } o && o.HasTrait(ItemTrait.Melee)) return OtherHand;
        return null;
    }

    public CombatItemData? GetCombatItem() => GetCombatItemSlot()?.GetCombatItem();

    public CharacterItemSlot? GetActiveItemSlot() =>
        ActiveItemIndex is >= 0 and <= 3 && pouchSlots[ActiveItemIndex].item != null ? pouchSlots[ActiveItemIndex] : null;

    public ItemData? GetActiveItem() => GetActiveItemSlot()?.item;

    /// <summary>The selected pouch slot when it holds ammunition that fits the weapon.</summary>
    public CharacterItemSlot? GetValidAmmoSlot(RangedItemData weapon) =>
        GetActiveItemSlot() is { item: { } item } pouch && weapon.ValidAmmo(item.name) ? pouch : null;

    public bool OutOfAmmo(ItemSlot slot)
    {
        var weaponSlot = slots[(int)slot];
        if (weaponSlot.GetRangedItem() is not { } weapon) return false;
        var s = GetValidAmmoSlot(weapon) ?? weaponSlot;
        return s.ammo == 0 && !s.canReload;
    }

    public void Reload(bool noAmmo)
    {
        if (activeWeaponSlot == null) return;
        activeWeaponSlot.Reload();
        activeWeaponSlot.canReload = !noAmmo;
        EventManager.Trigger("ammo_amount", this);
    }

    public void UpdateLimitedAmmo(CharacterItemSlot slot)
    {
        if (slot.slot != ItemSlot.Pouch || slot.item == null || !slot.item.HasTrait(ItemTrait.Limited)) return;
        int index = Array.IndexOf(pouchSlots, slot);
        if (index >= 0) ClearPouchSlot(index);
    }

    /// <summary>Empties the record's pouch entry (and the battle slot once used up); the local side sends the record.</summary>
    public void ClearPouchSlot(int index)
    {
        if (index < 0) return;
        if (pouchSlots[index].ammo <= 0) pouchSlots[index].Clear();
        data.items.ClearPouchItem(index);
        if (player is LocalPlayer)
            CharacterApi.Patch(ganger_id, new Dictionary<string, object?> { ["data"] = data }, err => err?.ReportError());
    }

    /// <summary>Drops a selection on an empty pouch slot and selects the first filled one when nothing is selected.</summary>
    public void UpdateSelectedItem()
    {
        if (ActiveItemIndex >= 0 && pouchSlots[ActiveItemIndex].item == null) ActiveItemIndex = -1;
        if (ActiveItemIndex < 0) ActiveItemIndex = Array.FindIndex(pouchSlots, p => p.item != null);
    }

    public string GetArmourType() => slots[(int)ItemSlot.Armour].item?.type ?? "unarmoured";

    /// <summary>Fills the slots from the record: Head, Armour, Secondary, Primary, the pouches, then the pet.</summary>
    public void LoadItems()
    {
        LoadSlot(ItemSlot.Head);
        LoadSlot(ItemSlot.Armour);
        LoadSlot(ItemSlot.Secondary);
        LoadSlot(ItemSlot.Primary);
        for (int i = 0; i < pouchSlots.Length; i++) LoadPouchSlot(i);
        LoadPetSlot(0);
        if (Hand.item == null && slots[(int)ItemSlot.Secondary].item != null) ActiveSlot = ItemSlot.Secondary;
    }

    public void LoadSlot(ItemSlot slot) => slots[(int)slot].Init(data.items.GetSlotItem(slot));

    public void LoadPouchSlot(int index)
    {
        pouchSlots[index].Init(data.items.GetPouchItem(index));
        if (pouchSlots[index].item is PetItemData pet) player?.AddCreature(this, pet, false);
    }

    public void LoadPetSlot(int index)
    {
        if (data.items.GetPetItem(index) is { Valid: true } entry && entry.GetItemData() is PetItemData pet) player?.AddCreature(this, pet, true);
    }

    /// <summary>Abilities the items grant, when they may be added.</summary>
    public void LoadAbilitiesFromItems(IEnumerable<CharacterItemSlot> itemSlots)
    {
        foreach (var s in itemSlots)
            if (s.item is AbilityItemData ai && AbilityManager.Get(ai.ability) is { } ability && ability.Activate(this)) AddAbility(ability);
    }
}
