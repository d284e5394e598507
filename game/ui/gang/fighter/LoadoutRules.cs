/// <summary>
/// The loadout's rules on the local gang model: which stash items fit a slot, the Unwieldy rule, and equipping
/// and taking off (the stash and the fighter's theme memory follow). A two-handed weapon does not block the other
/// weapon slot; only Unwieldy clears it.
/// </summary>
public static class LoadoutRules
{
    /// <summary>The two weapon slots take each other's items unless the item is restricted to its own slot; the
    /// fighter must be able to carry it.</summary>
    public static bool Fits(ItemData item, ItemSlot slot, CharacterData fighter)
    {
        bool weaponSlot = slot is ItemSlot.Primary or ItemSlot.Secondary;
        bool fits = weaponSlot ? item.slot is ItemSlot.Primary or ItemSlot.Secondary : item.slot == slot;
        if (!fits || (item.restrictToSlot && item.slot != slot)) return false;
        return fighter.CanEquip(item);
    }

    /// <summary>The stash entries offered for a slot: fitting, not scrap, wanting no template the gang lacks;
    /// unlocked ones first, each group best quality first.</summary>
    public static List<ShopItemData> Candidates(Gang gang, CharacterData fighter, ItemSlot slot)
    {
        var listed = new List<(ShopItemData record, bool unlocked)>();
        foreach (var record in gang.data.stash.Where(r => r.quality != ItemQuality.Scrap).Distinct())
        {
            var item = record.GetItemData();
            if (item == null || !Fits(item, slot, fighter)) continue;
            if (!string.IsNullOrEmpty(item.requiredWarrior) && !gang.characters.Any(c => c.data?.ActiveTemplate == item.requiredWarrior)) continue;
            listed.Add((record, fighter.IsItemUnlocked(item)));
        }
        return listed.Where(l => l.unlocked).Select(l => l.record).OrderByDescending(r => r.quality)
            .Concat(listed.Where(l => !l.unlocked).Select(l => l.record).OrderByDescending(r => r.quality)).ToList();
    }

    public static bool IsUnwieldy(ShopItemData? record) =>
        record?.Valid == true && record.GetItemData() is CombatItemData c && c.HasTrait(ItemTrait.Unwieldy);

    /// <summary>Putting <paramref name="incoming"/> into a weapon slot clears the other weapon slot when either
    /// weapon is Unwieldy.</summary>
    public static bool ClearsOtherWeapon(ShopItemData incoming, ShopItemData? other) =>
        other?.Valid == true && (IsUnwieldy(incoming) || IsUnwieldy(other));

    /// <summary>Equips one of the stash entry into the place: what the place held goes back to the stash first, so
    /// does the other weapon under the Unwieldy rule; the stash loses the one equipped. False (nothing changed) when
    /// the stash holds none.</summary>
    public static bool Equip(Gang gang, Ganger fighter, LoadoutSlot place, ShopItemData stashEntry)
    {
        var entry = gang.GetStashItem(stashEntry);
        var target = place.Record(fighter.data!);
        if (entry == null || entry.count <= 0 || target == null) return false;
        var incoming = entry.Copy();
        if (target.Valid) TakeOff(gang, fighter, place);
        else StoreTheme(fighter, place.slot, target);
        if (place.slot is ItemSlot.Primary or ItemSlot.Secondary)
        {
            var otherPlace = new LoadoutSlot(place.slot == ItemSlot.Primary ? ItemSlot.Secondary : ItemSlot.Primary);
            if (ClearsOtherWeapon(incoming, otherPlace.Record(fighter.data!))) TakeOff(gang, fighter, otherPlace);
        }
        target.name = incoming.name;
        target.theme = incoming.theme;
        target.cost = incoming.cost;
        target.fateCost = incoming.fateCost;
        target.rarity = incoming.rarity;
        target.quality = incoming.quality;
        target.durability = incoming.durability;
        target.count = 1;
        gang.RemoveItem(incoming);
        return true;
    }

    /// <summary>Returns the place's item to the stash and empties the place; false when it held nothing.</summary>
    public static bool TakeOff(Gang gang, Ganger fighter, LoadoutSlot place)
    {
        var record = place.Record(fighter.data!);
        if (record == null || !record.Valid) return false;
        gang.AddItem(record, 1);
        StoreTheme(fighter, place.slot, record);
        record.count = 0;
        record.name = "";
        record.theme = "";
        return true;
    }

    /// <summary>A worn model variant other than "default" joins the fighter's theme stash under its model set
    /// (an empty armour place counts as "unarmoured").</summary>
    public static void StoreTheme(Ganger fighter, ItemSlot slot, ShopItemData record)
    {
        if (string.IsNullOrEmpty(record.theme) || record.theme == "default") return;
        var modelSet = record.Valid ? record.name : slot == ItemSlot.Armour ? "unarmoured" : "";
        if (modelSet.Length == 0) return;
        var set = Equipment.GetModelSetManifest()?.GetEntry<ModelSet>(modelSet);
        var variants = set?.FindVariantSet(new[] { fighter.data!.GetTemplateSet(), fighter.data.warband.GetString() });
        if (variants != null) fighter.AddTheme(modelSet, variants.key, record.theme);
    }
}
