/// <summary>One equipment place of a fighter: a slot, or a pouch or pet by its index.</summary>
public readonly record struct LoadoutSlot(ItemSlot slot, int index = 0)
{
    /// <summary>The slot buttons in the loadout's order; the head has none.</summary>
    public static readonly LoadoutSlot[] Order =
    {
        new(ItemSlot.Primary), new(ItemSlot.Secondary), new(ItemSlot.Armour), new(ItemSlot.Pouch, 0),
        new(ItemSlot.Pouch, 1), new(ItemSlot.Pet, 0), new(ItemSlot.Pouch, 2), new(ItemSlot.Pouch, 3),
    };

    /// <summary>The fighter's record in this place, or none past the end of its list.</summary>
    public ShopItemData? Record(CharacterData data) => slot switch
    {
        ItemSlot.Pouch => data.items.GetPouchItem(index),
        ItemSlot.Pet => data.items.GetPetItem(index),
        _ => data.items.GetSlotItem(slot),
    };

    public static readonly string[] TitleKeys =
    {
        "t.slots.label.head", "t.slots.label.armour", "t.slots.label.primary", "t.slots.label.secondary",
        "t.slots.label.pouch", "t.slots.label.pet",
    };

    public string TitleKey => (int)slot >= 0 && (int)slot < TitleKeys.Length ? TitleKeys[(int)slot] : "";
}
