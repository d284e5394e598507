/// <summary>The equipment one fighter owns: four worn slots, four pouches and one pet, each an item entry.</summary>
public sealed class EquipmentData
{
    public const int POUCH_COUNT = 4;
    public const int PET_COUNT = 1;

    public List<ShopItemData> slots = NewEntries(4);
    public List<ShopItemData> pouches = NewEntries(POUCH_COUNT);
    public List<ShopItemData> pets = NewEntries(PET_COUNT);

    static List<ShopItemData> NewEntries(int n) => Enumerable.Range(0, n).Select(_ => new ShopItemData()).ToList();

    /// <summary>The first entry of that name: slots, then pouches, then pets.</summary>
    public ShopItemData? FindItem(string name) =>
        slots.Concat(pouches).Concat(pets).FirstOrDefault(e => e != null && e.name == name);

    public bool HasItem(string name) => FindItem(name) != null;

    /// <summary>The worn slot entry (Head, Armour, Primary, Secondary); none for other slots or a short list.</summary>
    public ShopItemData? GetSlotItem(ItemSlot slot) => Entry(slots, (int)slot);

    public void ClearSlotItem(ItemSlot slot)
    {
        if (GetSlotItem(slot) is { } e)
        {
            e.name = "";
            e.count = 0;
        }
    }

    public void SetSlotItem(ItemSlot slot, string name)
    {
        if (GetSlotItem(slot) is { } e) e.name = name;
    }

    public void SetSlotItem(ItemSlot slot, ShopItemData item)
    {
        if ((int)slot >= 0 && (int)slot < slots.Count) slots[(int)slot] = item.Copy();
    }

    public ShopItemData? GetPouchItem(int index) => Entry(pouches, index);

    public void ClearPouchItem(int index)
    {
        if (Entry(pouches, index) is { } e)
        {
            e.name = "";
            e.count = 0;
        }
    }

    public void SetPouchItem(int index, string name)
    {
        if (Entry(pouches, index) is { } e) e.name = name;
    }

    public void SetPouchItem(int index, ShopItemData item)
    {
        if (Entry(pouches, index) != null) pouches[index] = item.Copy();
    }

    public ShopItemData? GetPetItem(int index) => Entry(pets, index);

    public void SetPetItem(int index, string name)
    {
        if (Entry(pets, index) is { } e) e.name = name;
    }

    static ShopItemData? Entry(List<ShopItemData>? list, int index) =>
        list != null && index >= 0 && index < list.Count ? list[index] : null;

    /// <summary>A new equipment whose every entry is a copy of the source's, index by index.</summary>
    public static EquipmentData Copy(EquipmentData source) => new()
    {
        slots = source.slots.Select(e => e?.Copy() ?? new ShopItemData()).ToList(),
        pouches = source.pouches.Select(e => e?.Copy() ?? new ShopItemData()).ToList(),
        pets = source.pets.Select(e => e?.Copy() ?? new ShopItemData()).ToList(),
    };
}
