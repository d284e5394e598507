/*
 * Builds the text lines that describe an item. GetItemAttributes first switches on the item's type
 * for the lines particular to that kind, read at the owned item's quality, then adds stat lines
 * for combat items and finally the item's info texts. StatLine formats the item stats, and the
 * optional fighter affects only melee strength and pet lines.
 */
using System.Globalization;

public static partial class Equipment
{
    static string L(string key) => Localisation.GetString(key);

    static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);

    static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The lines that describe an item in the item pop-up and the shop, in display order.</summary>
    public static string[] GetItemAttributes(CharacterData? fighter, ShopItemData owned, ItemData item)
    {
        var lines = new List<string>();
        var q = owned.quality;
        // Cases are tried from the top, so a type derived from CombatItemData must stay above that
        // case.
        switch (item)
        {
            case RangedItemData ranged:
                if (ranged.twoHanded) lines.Add(L("t.stat.label.twohand"));
                // Range is shown as 100 divided by the decay, rounded: a decay of 4 gives 25.
                lines.Add(string.Format(CultureInfo.InvariantCulture, "{0} : {1}", L("t.stat.label.range"), ZR.Util.RuleMath.RoundToInt(100f / ranged.GetRangeDecay(q, null))));
                lines.Add(L("t.stat.label.strength") + " : " + Int(ranged.GetStrength(q, null)));
                lines.Add(string.Format(CultureInfo.InvariantCulture, "{0} : {1}", L("t.stat.label.shots"), ranged.GetShots(q)));
                int ammo = ranged.GetAmmo(q);
                // A negative ammo count means unlimited.
                lines.Add(L("t.stat.label.ammo") + " : " + (ammo < 0 ? L("t.stat.label.unlimited") : Int(ammo)));
                break;
            case ArmourItemData:
                foreach (var s in item.GetStats()) lines.Add(StatLine(s, q, opponent: false, hammer: false));
                break;
            case CombatItemData weapon:
                if (weapon.twoHanded) lines.Add(L("t.stat.label.twohand"));
                // Melee weapons show the fighter's own strength, or a generic label when no
                // fighter is given; other weapons show theirs.
                if (weapon.HasTrait(ItemTrait.Melee))
                    lines.Add(L("t.stat.label.strength") + " : " + (fighter != null ? Int(fighter.stats.Get(Characteristic.Strength, StatHistoryType.Injury)) : L("t.stat.label.user.strength")));
                else
                    lines.Add(L("t.stat.label.strength") + " : " + Int(weapon.GetStrength(q, null)));
                break;
            case ConsumableItemData:
                lines.Add(L("t.stat.label.consumable"));
                break;
            case PetItemData pet:
                lines.Add("AI Controlled");
                // Without a fighter or a known template only the line above appears. A range of 2
                // to 4 prints "2-4", an equal pair one number.
                if (fighter != null && WarbandTemplate.GetWarriorTemplate(pet.template) is { } template)
                    foreach (var range in template.stats)
                        lines.Add(L("t.stat.label." + global::StatLine.GetStringFromStat((int)range.stat)) + ": " + Int(range.min) + (range.min != range.max ? "-" + Int(range.max) : ""));
                break;
            case AbilityItemData:
                foreach (var s in item.GetStats()) lines.Add(StatLine(s, q, opponent: false, hammer: false));
                break;
        }
        // Runs after the switch, so these lines follow the strength and ammo lines.
        if (item is CombatItemData)
            foreach (var s in item.GetStats()) lines.Add(StatLine(s, q, opponent: true, hammer: IsHammer(item.type)));
        foreach (var key in item.info ?? Array.Empty<string>()) lines.Add(L(key));
        return lines.ToArray();
    }

    /// <summary>Form A ("label : +v"), or for a weapon's Defence the opponent form with "Max " and no "+" for hammers.</summary>
    static string StatLine(ItemStat s, ItemQuality quality, bool opponent, bool hammer)
    {
        float v = s.value.Get(quality);
        string prefix = "";
        // The value is truncated before the test: 2 prints "+2", 0 prints "0", and -1 carries its
        // own minus.
        bool plus = (int)v > 0;
        if (opponent && s.stat == Characteristic.Defence)
        {
            prefix = L("t.stat.label.opponent") + " " + (hammer ? "Max " : "");
            if (hammer) plus = false;
        }
        // The global:: prefix reaches the StatLine type, because the plain name means this method
        // here.
        return prefix + L("t.stat.label." + global::StatLine.GetStringFromStat((int)s.stat)) + " : " + (plus ? "+" : "") + Num(v) + (s.stat == Characteristic.CriticalHit ? "%" : "");
    }
}
