using ZR.Util;


/// <summary>
/// Armed squads for headless battles of the tools and tests: fighters with the pack's weapons (rifles, pistols,
/// blades, mauls, template and rapid-fire weapons, grenades), their items looked up in the item catalogue.
/// </summary>
public static class BattleLoadouts
{
    public const string ItemManifestFile = "core/item_manifest.json";

    /// <summary>Primary, secondary and pouch items of each place in a squad, by item name without its house prefix.</summary>
    static readonly (string primary, string secondary, string pouch)[] Kits =
    {
        ("rifle", "blade", "frag"),
        ("pistol", "blade", ""),
        ("maul", "", "frag"),
        ("scorcher", "", ""),
        ("longshot", "pistol", "smoke"),
    };

    static readonly string[] Houses = { "lowvaults", "brakkan", "veyla", "corvane", "morvenn" };

    /// <summary>The item catalogue from the content source folder, unless one is loaded; false when neither is there.</summary>
    public static bool EnsureItemCatalogue(string? contentFolder)
    {
        if (Equipment.GetItemManifest() != null) return true;
        if (contentFolder == null) return false;
        var path = Path.Combine(contentFolder, ItemManifestFile);
        if (!File.Exists(path)) return false;
        DataContentTypes.Register();
        var manifest = AssetManifest.FromJson(File.ReadAllText(path), "item_manifest");
        manifest.BuildMap();
        Equipment.SetItemManifest(manifest);
        return true;
    }

    /// <summary>Plain squads whose fighters carry the kits in turn; side s uses the items of house s.</summary>
    public static List<MissionSquad> Squads(int sides, int perSide)
    {
        var squads = HeadlessBattle.PlainSquads(sides, perSide);
        for (int s = 0; s < squads.Count; s++) Arm(squads[s], s);
        return squads;
    }

    /// <summary>The squad's fighters carry the kits in turn, with the items of house <paramref name="houseIndex"/>.</summary>
    public static void Arm(MissionSquad squad, int houseIndex) => Arm(squad.characters.Select(c => c.data).ToList(), houseIndex);

    /// <summary>The fighters carry the kits in turn, with the items of house <paramref name="houseIndex"/>.</summary>
    public static void Arm(IReadOnlyList<CharacterData?> fighters, int houseIndex)
    {
        string house = Houses[houseIndex % Houses.Length] + "_";
        for (int i = 0; i < fighters.Count; i++)
        {
            if (fighters[i] is not { } data) continue;
            var kit = Kits[i % Kits.Length];
            data.stats.stat[(int)Characteristic.BallisticSkill] = 45;
            data.stats.stat[(int)Characteristic.WeaponSkill] = 40;
            data.stats.stat[(int)Characteristic.Wounds] = 45;
            data.leader = i == 0;
            Equip(data, ItemSlot.Primary, house, kit.primary);
            Equip(data, ItemSlot.Secondary, house, kit.secondary);
            if (kit.pouch.Length > 0) data.items.pouches[0] = new ShopItemData { name = house + kit.pouch };
        }
    }

    /// <summary>Every side of the mission being set up bottles at that percentage of its starting hit points.</summary>
    public static void SetBottleThreshold(int percent)
    {
        if (Scenario.mission?.template is not { } template) return;
        foreach (var p in template.players) p.bottle = percent;
    }

    static void Equip(CharacterData data, ItemSlot slot, string house, string item)
    {
        if (item.Length > 0) data.items.SetSlotItem(slot, house + item);
    }
}
