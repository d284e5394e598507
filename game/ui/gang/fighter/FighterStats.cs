/// <summary>
/// The characteristics a fighter shows outside battle: the stored base value plus what the counted items, the
/// characteristic history and the disgruntled blessing add, clamped to the characteristic's range.
/// </summary>
public static class FighterStats
{
    /// <summary>The rows of the table, in order; Attacks, CriticalHit and Parry are not shown.</summary>
    public static readonly Characteristic[] Shown =
    {
        Characteristic.Move, Characteristic.WeaponSkill, Characteristic.BallisticSkill, Characteristic.Strength,
        Characteristic.Wounds, Characteristic.Initiative, Characteristic.Leadership, Characteristic.Defence,
        Characteristic.Cool, Characteristic.WillPower, Characteristic.Intelligence,
    };

    /// <summary>Strength given to a fighter that carries no melee weapon.</summary>
    public const int UnarmedStrength = -15;

    static readonly ItemSlot[] Counted = { ItemSlot.Head, ItemSlot.Armour, ItemSlot.Secondary, ItemSlot.Primary };

    /// <summary>The counted items by slot: the fighter's own, with a preview in place of its slot's item (a pouch
    /// or pet preview, or one without a catalogue entry, changes nothing).</summary>
    public static Dictionary<ItemSlot, ShopItemData?> Slots(CharacterData data, ShopItemData? preview, ItemSlot slot)
    {
        var map = Counted.ToDictionary(s => s, s => data.items.GetSlotItem(s));
        if (preview != null && preview.GetItemData() != null && map.ContainsKey(slot)) map[slot] = preview;
        return map;
    }

    /// <summary>The primary when it is a melee weapon; else a melee secondary, unless the primary is two-handed.</summary>
    public static ShopItemData? GetMeleeWeapon(IReadOnlyDictionary<ItemSlot, ShopItemData?> slots)
    {
        var primary = slots.GetValueOrDefault(ItemSlot.Primary);
        var primaryItem = primary?.Valid == true ? primary.GetItemData() as CombatItemData : null;
        if (primaryItem != null && primaryItem.HasTrait(ItemTrait.Melee)) return primary;
        if (primaryItem is { twoHanded: true }) return null;
        var secondary = slots.GetValueOrDefault(ItemSlot.Secondary);
        return secondary?.Valid == true && secondary.GetItemData() is CombatItemData c && c.HasTrait(ItemTrait.Melee) ? secondary : null;
    }

    /// <summary>The change added to the base value. Strength counts the melee weapon only (once, even when both
    /// weapon slots hold the same one); Defence counts armour only; Move ignores the history.</summary>
    public static int GetStatBonus(CharacterData data, Characteristic c, IReadOnlyDictionary<ItemSlot, ShopItemData?> slots,
        bool disgruntled, int disgruntledPenalty)
    {
        var items = slots.Values.Where(r => r?.Valid == true).Select(r => (record: r!, item: r!.GetItemData()))
            .Where(p => p.item != null).ToList();
        int mod;
        switch (c)
        {
            case Characteristic.Move:
                return items.Sum(p => p.item!.GetStat(Characteristic.Move, p.record.quality));
            case Characteristic.Strength:
                var melee = GetMeleeWeapon(slots);
                mod = melee == null ? UnarmedStrength : melee.GetItemData()!.GetStat(Characteristic.Strength, melee.quality);
                break;
            case Characteristic.Defence:
                mod = items.Where(p => p.item is ArmourItemData).Sum(p => p.item!.GetStat(c, p.record.quality));
                break;
            default:
                mod = items.Where(p => Array.IndexOf(Counted, p.item!.slot) >= 0).Sum(p => p.item!.GetStat(c, p.record.quality));
                if (disgruntled && c is Characteristic.Cool or Characteristic.Leadership) mod -= disgruntledPenalty;
                break;
        }
        return mod + History(data, c);
    }

    static int History(CharacterData data, Characteristic c) =>
        data.stats.history.Where(h => h.stat == (int)c).Sum(h => h.amount);

    /// <summary>One row: the figure shown and the sign of the change that picks its colour (-1, 0, 1). Move is not
    /// clamped.</summary>
    public static (int shown, int sign) Row(CharacterData data, Characteristic c, IReadOnlyDictionary<ItemSlot, ShopItemData?> slots,
        bool disgruntled, int disgruntledPenalty)
    {
        int value = data.stats.GetBase(c);
        int mod = GetStatBonus(data, c, slots, disgruntled, disgruntledPenalty);
        int shown = c == Characteristic.Move ? value + mod : StatLineData.ClampCharacteristic(c, value + mod);
        return (shown, Math.Sign(mod));
    }

    /// <summary>The disgruntled state and penalty of the active gang.</summary>
    public static (bool on, int penalty) Disgruntled(Gang? gang) =>
        (gang?.HasBlessing(BlessingType.disgruntled) == true, Ruleset.GetData()?.disgruntledPenalty ?? 0);
}
