/// <summary>
/// The themes (model variants) of a fighter's looks: which model set and variant set each part group uses, the
/// theme a group wears, the variants offered on this channel, their names and their favour prices.
/// </summary>
public static class FighterThemes
{
    public const string Default = ModelSet.DEFAULT_KEY;

    /// <summary>"head", "hair", the armour's name ("unarmoured" without one), or the weapon's name (empty without one).</summary>
    public static string ModelSetName(CharacterData d, CustomiseGroup group) => group switch
    {
        CustomiseGroup.Head => "head",
        CustomiseGroup.Hair => "hair",
        CustomiseGroup.Body => d.items.GetSlotItem(ItemSlot.Armour) is { Valid: true } armour ? armour.name : "unarmoured",
        CustomiseGroup.Item1 => d.items.GetSlotItem(ItemSlot.Primary) is { Valid: true } primary ? primary.name : "",
        _ => d.items.GetSlotItem(ItemSlot.Secondary) is { Valid: true } secondary ? secondary.name : "",
    };

    /// <summary>The group's model set and its variant set for the fighter's template, else its house, else "default".</summary>
    public static (ModelSet? set, ModelVariantSet? variants) Properties(CharacterData d, CustomiseGroup group)
    {
        var name = ModelSetName(d, group);
        var set = name.Length == 0 ? null : Equipment.GetModelSetManifest()?.GetEntry<ModelSet>(name);
        return (set, set?.FindVariantSet(new[] { d.GetTemplateSet(), d.warband.GetString().ToLowerInvariant() }));
    }

    static ShopItemData? GroupItem(CharacterData d, CustomiseGroup group) => group switch
    {
        CustomiseGroup.Body => d.items.GetSlotItem(ItemSlot.Armour),
        CustomiseGroup.Item1 => d.items.GetSlotItem(ItemSlot.Primary),
        CustomiseGroup.Item2 => d.items.GetSlotItem(ItemSlot.Secondary),
        _ => null,
    };

    /// <summary>The theme the group wears; "default" for an empty one.</summary>
    public static string Active(CharacterData d, CustomiseGroup group)
    {
        var theme = group switch
        {
            CustomiseGroup.Head => d.headTheme,
            CustomiseGroup.Hair => d.hairTheme,
            _ => GroupItem(d, group)?.theme,
        };
        return string.IsNullOrEmpty(theme) ? Default : theme;
    }

    /// <summary>Writes the group's theme; "default" is stored as the empty text.</summary>
    public static void Set(CharacterData d, CustomiseGroup group, string theme)
    {
        var stored = theme == Default ? "" : theme;
        switch (group)
        {
            case CustomiseGroup.Head: d.headTheme = stored; break;
            case CustomiseGroup.Hair: d.hairTheme = stored; break;
            default:
                if (GroupItem(d, group) is { } item) item.theme = stored;
                break;
        }
    }

    /// <summary>The head and hair themes and the equipment (with its themes) copied from one record to the other.</summary>
    public static void CopyThemes(CharacterData from, CharacterData to)
    {
        to.headTheme = from.headTheme;
        to.hairTheme = from.hairTheme;
        to.items = EquipmentData.Copy(from.items);
    }

    /// <summary>The variants offered on this build's channel, in content order.</summary>
    public static List<ModelVariant> Offered(ModelVariantSet? variants) =>
        variants?.variants.Where(v => v != null && v.IsAvailable()).ToList() ?? new List<ModelVariant>();

    /// <summary>The text key of a theme's name: any name containing "default" shares one.</summary>
    public static string NameKey(string modelSet, string key, string variant) =>
        variant.Contains(Default, StringComparison.Ordinal) ? "t.theme.name.default" : $"t.theme.name.{modelSet}.{key}.{variant}";

    /// <summary>0 when the fighter's own stash or the player's stash holds the theme, else the variant's favour price.</summary>
    public static int Cost(Ganger fighter, PlayerData? player, ModelSet? set, ModelVariantSet? variants, string theme)
    {
        if (set == null || variants == null || string.IsNullOrEmpty(theme)) return 0;
        if (fighter.FindThemeInStash(set.name, variants.key, theme) != null) return 0;
        if (player?.FindThemeInStash(set.name, variants.key, theme) is { count: > 0 }) return 0;
        return variants.variants.FirstOrDefault(v => v?.name == theme)?.cost ?? 0;
    }
}
