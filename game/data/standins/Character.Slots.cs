public partial class Character
{
    /// <summary>The worn slots, indexed Head, Armour, Primary, Secondary.</summary>
    public readonly CharacterItemSlot[] slots = { new(), new(), new(), new() };
    public readonly CharacterItemSlot[] pouches = { new(), new(), new(), new() };
    public CharacterItemSlot pet = new();
    /// <summary>The hand in use: Primary or Secondary.</summary>
    public ItemSlot activeSlot = ItemSlot.Primary;
    /// <summary>The pouch slot in use (0..3).</summary>
    public int activeItemIndex;

    public CharacterItemSlot? GetSlot(ItemSlot slot) => (int)slot is >= 0 and < 4 ? slots[(int)slot] : null;

    public ItemData? GetSlotItem(ItemSlot slot) => GetSlot(slot)?.item;

    CharacterItemSlot ActiveSlot => slots[(int)activeSlot];

    CharacterItemSlot OtherHand => slots[activeSlot == ItemSlot.Primary ? (int)ItemSlot.Secondary : (int)ItemSlot.Primary];

    public CombatItemData? ActiveWeapon => ActiveSlot.GetCombatItem();

    /// <summary>The active hand's slot when it holds a weapon; none otherwise.</summary>
    public CharacterItemSlot? GetActiveWeaponSlot() => ActiveSlot.GetCombatItem() != null ? ActiveSlot : null;

    /// <summary>The slot whose melee weapon can be used (none while disarmed).</summary>
    public CharacterItemSlot? GetCombatItemSlot()
    {
        if (disarmed) return null;
        if (ActiveSlot.GetCombatItem() is { } a && (a.twoHanded || a.HasTrait(ItemTrait.Melee))) return ActiveSlot;
        if (OtherHand.GetCombatItem() is { } o && !o.twoHanded && o.HasTrait(ItemTrait.Melee)) return OtherHand;
        return null;
    }

    public CombatItemData? GetCombatItem() => GetCombatItemSlot()?.GetCombatItem();

    public CharacterItemSlot? GetRangedItemSlot()
    {
        if (ActiveSlot.GetRangedItem() != null) return ActiveSlot;
        if (OtherHand.GetRangedItem() is { twoHanded: false } && ActiveSlot.GetCombatItem() is not { twoHanded: true }) return OtherHand;
        return null;
    }

    /// <summary>The pouch slot in use when it holds ammunition that fits the weapon.</summary>
    public CharacterItemSlot? GetValidAmmoSlot(RangedItemData weapon)
    {
        if (activeItemIndex is < 0 or > 3) return null;
        var pouch = pouches[activeItemIndex];
        return pouch.item != null && weapon.ValidAmmo(pouch.item.name) ? pouch : null;
    }

    public bool HasItem(string itemType) => pouches.Any(p => p.item != null && p.item.type == itemType);

    public float GetAttackRange() => GetCombatItem() is { } w ? w.reach * 3f : 3f;

    public float GetReach(float value) => (GetCombatItem()?.reach ?? 1f) * value;

    public float GetRangeDecay()
    {
        var slot = GetRangedItemSlot();
        if (slot?.GetRangedItem() is not { } weapon) return 0f;
        var ammo = GetValidAmmoSlot(weapon)?.GetRangedItem();
        return (ammo ?? weapon).GetRangeDecay(slot.quality, this);
    }

    int SlotStat(Characteristic c)
    {
        int sum = 0;
        foreach (var s in slots)
            if (s.item != null) sum += s.item.GetStat(c, s.quality);
        return sum;
    }
}
