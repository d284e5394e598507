using System.Text.Json.Nodes;
using ZR.Util;

/// <summary>A weapon.</summary>
public class CombatItemData : ItemData
{
    public bool twoHanded;
    public ItemAttribute hitBonus = new();
    /// <summary>Melee reach in cells; the attack range is reach × 3 world units.</summary>
    public float reach = 1f;
    public ItemAttribute strength = new();
    public ItemAttribute shots = new(1f);
    /// <summary>Shots before reloading; negative means unlimited.</summary>
    public ItemAttribute ammo = new(100f);

    public int GetHitBonus(ItemQuality quality) => RuleMath.RoundToInt(hitBonus.Get(quality));

    public int GetShots(ItemQuality quality) => RuleMath.RoundToInt(shots.Get(quality));

    public int GetAmmo(ItemQuality quality) => RuleMath.RoundToInt(ammo.Get(quality));

    /// <summary>A thrown weapon in a fighter's hand uses the fighter's Strength; otherwise the attribute, rounded.</summary>
    public int GetStrength(ItemQuality quality, Character? fighter)
    {
        if (fighter != null && HasTrait(ItemTrait.Thrown)) return fighter.GetStrength();
        return RuleMath.RoundToInt(strength.Get(quality));
    }

    public static int ReduceAmmo(CombatItemData? item, int ammo) => Math.Max(0, ammo - 1);

    public override void Deserialise(JsonObject json)
    {
        base.Deserialise(json);
        if (Bool(json, "two_handed") is { } th) twoHanded = th;
        if (Text(json, "hit_bonus") is { } hb) hitBonus = ItemAttribute.FromString(hb);
        if (Int(json, "reach") is { } r) reach = r;
        if (Text(json, "combat_strength") is { } cs) strength = ItemAttribute.FromString(cs);
        if (Text(json, "shots") is { } sh) shots = ItemAttribute.FromString(sh);
        if (Text(json, "ammo") is { } am) ammo = ItemAttribute.FromString(am);
    }
}
