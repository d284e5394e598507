/*
 * Rates a fighter by summing weighted characteristics, weapons, gear and skills, then squaring a
 * hundredth of that sum. The three helpers turn an item entry into its share, and each takes an
 * empty slot. The result replaces the stored power, which hire cost and wages are computed from.
 */
using ZR.Util;

public sealed partial class Ganger
{
    /// <summary>
    /// The power rating, computed in single precision in a fixed order from the characteristics (whole history),
    /// the equipment's power attributes and the owned skills; stored in <see cref="power"/> and returned.
    /// </summary>
    public float CalculatePowerLevel()
    {
        var d = data ?? new CharacterData();
        var s = d.stats;
        float Stat(Characteristic c) => s.Get(c, StatHistoryType.Injury);
        float bs = Stat(Characteristic.BallisticSkill);
        var items = d.items;

        float a = 2f * Stat(Characteristic.Defence) + (10f * Stat(Characteristic.Move) + Stat(Characteristic.Wounds) + Stat(Characteristic.Initiative));
        a += 0.5f * Stat(Characteristic.Leadership);
        a += 0.5f * Stat(Characteristic.Intelligence);
        a += 0.5f * Stat(Characteristic.Cool);
        a += 0.5f * Stat(Characteristic.WillPower);

        var primary = items.GetSlotItem(ItemSlot.Primary);
        var secondary = items.GetSlotItem(ItemSlot.Secondary);
        // Only the better melee weapon counts, while ranged values of both hands are added up.
        float c = MathF.Max(MeleeValue(primary), MeleeValue(secondary));
        float r = RangedValue(primary, bs) + RangedValue(secondary, bs);
        a = a + (r + (Stat(Characteristic.Strength) * 0.1f * Stat(Characteristic.WeaponSkill) * c));

        for (int slot = 0; slot < 4; slot++) a += GearValue(items.GetSlotItem((ItemSlot)slot));

        foreach (var id in d.skills)
        {
            var skill = Skills.FindSkill(id, d.TreeTypes, out var tree);
            if (skill == null)
            {
                GameDebug.LogErrorFormat("Power calculation error: Skill: {0} Tree: {1}", id, tree?.label);
                continue;
            }
            // Relies on FindSkill giving a tree whenever it gives a skill.
            if (tree!.type != SkillTreeType.Defence && skill.type != SkillType.Stat) a += skill.power;
        }

        for (int i = 0; i < EquipmentData.POUCH_COUNT; i++) a += GearValue(items.GetPouchItem(i));

        // Squaring makes strong fighters rise faster, and the pet is added afterwards, unsquared:
        // a sum of 300 with a pet worth 2 gives 3 × 3 + 2 = 11.
        float x = a / 100f;
        power = RuleMath.RoundToInt(x * x + GearValue(items.GetPetItem(0)));
        return power;
    }

    static ItemData? Definition(ShopItemData? entry) => entry?.GetItemData();

    /// <summary>
    /// The 0.4 fallback keeps the melee term alive without a melee weapon: Strength 3 and Weapon
    /// Skill 4 still give 3 × 0.1 × 4 × 0.4 = 0.48.
    /// </summary>
    static float MeleeValue(ShopItemData? entry) =>
        Definition(entry) is { } def && def.HasTrait(ItemTrait.Melee) ? def.power.Get(entry!.quality) : 0.4f;

    static float RangedValue(ShopItemData? entry, float ballisticSkill) =>
        Definition(entry) is RangedItemData def ? def.power.Get(entry!.quality) * ballisticSkill : 0f;

    /// <summary>
    /// Weapons give 0 here because they already count through MeleeValue and RangedValue.
    /// </summary>
    static float GearValue(ShopItemData? entry) =>
        Definition(entry) is { } def && def is not CombatItemData ? def.power.Get(entry!.quality) : 0f;
}
