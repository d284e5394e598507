using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using ZR.Util;

/// <summary>A ranged weapon, or ammunition for one (loaded ammunition's hit bonus and range decay replace the weapon's).</summary>
public class RangedItemData : CombatItemData
{
    public int range = 1;
    /// <summary>To-hit lost per move unit of distance.</summary>
    public ItemAttribute rangeDecay = new();
    /// <summary>The ammunition that fits; names in content files.</summary>
    [JsonConverter(typeof(ContentRefListConverter<ItemData>))]
    public List<ItemData> ammoTypes = new();

    /// <summary>The decay at the quality, 1 less when the fighter carries a telescopic sight; never below 1.</summary>
    public float GetRangeDecay(ItemQuality quality, Character? fighter)
    {
        float decay = rangeDecay.Get(quality);
        if (fighter != null && fighter.HasItem("tele_sight")) decay -= 1f;
        return Math.Max(1f, decay);
    }

    public List<string> GetAmmoTypes() => ammoTypes.Select(a => a.name).ToList();

    public bool ValidAmmo(string? ammoName) => ammoTypes.Any(a => a.name == ammoName);

    public override void Deserialise(JsonObject json)
    {
        base.Deserialise(json);
        if (Text(json, "range_decay") is { } rd) rangeDecay = ItemAttribute.FromString(rd);
        ammoTypes.Clear();
        if (Text(json, "ammo_types") is not { } names)
        {
            GameDebug.LogError("item import " + name + ": ammo_types is required");
            return;
        }
        foreach (var part in names.Split(';'))
            if (FindAsset(part.Trim()) is { } found) ammoTypes.Add(found);
    }
}
