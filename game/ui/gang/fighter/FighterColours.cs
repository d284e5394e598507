/// <summary>
/// The colours of a fighter's looks: which data field each colour is, the colour rows of each part group, the
/// tints offered for a colour, and the prices of a tint in favour and in credits.
/// </summary>
public static class FighterColours
{
    public const string Default = "_default";

    /// <summary>The tint named by the colour's field; "_default" when empty or when the colour has no field.</summary>
    public static string Get(CharacterData d, ColourIndex i) => Field(d, i) is { Length: > 0 } value ? value : Default;

    /// <summary>The colour's field as stored; null for a colour without a field.</summary>
    static string? Field(CharacterData d, ColourIndex i) => i switch
    {
        ColourIndex.Gang => d.bodyColourOption3,
        ColourIndex.Skin => d.skinColour,
        ColourIndex.Hair => d.hairColour,
        ColourIndex.Head0 => d.headColourOption1,
        ColourIndex.Head1 => d.headColourOption2,
        ColourIndex.Hair0 => d.hairColourOption0,
        ColourIndex.Hair1 => d.hairColourOption1,
        ColourIndex.Hair2 => d.hairColourOption2,
        ColourIndex.Body0 => d.bodyColourOption1,
        ColourIndex.Body1 => d.bodyColourOption2,
        ColourIndex.Primary0 => d.primaryColourOption0,
        ColourIndex.Primary1 => d.primaryColourOption1,
        ColourIndex.Secondary0 => d.secondaryColourOption0,
        ColourIndex.Secondary1 => d.secondaryColourOption1,
        _ => null,
    };

    /// <summary>Writes the tint into the colour's field; a colour without a field takes no write.</summary>
    public static void Set(CharacterData d, ColourIndex i, string tint)
    {
        switch (i)
        {
            case ColourIndex.Gang: d.bodyColourOption3 = tint; break;
            case ColourIndex.Skin: d.skinColour = tint; break;
            case ColourIndex.Hair: d.hairColour = tint; break;
            case ColourIndex.Head0: d.headColourOption1 = tint; break;
            case ColourIndex.Head1: d.headColourOption2 = tint; break;
            case ColourIndex.Hair0: d.hairColourOption0 = tint; break;
            case ColourIndex.Hair1: d.hairColourOption1 = tint; break;
            case ColourIndex.Hair2: d.hairColourOption2 = tint; break;
            case ColourIndex.Body0: d.bodyColourOption1 = tint; break;
            case ColourIndex.Body1: d.bodyColourOption2 = tint; break;
            case ColourIndex.Primary0: d.primaryColourOption0 = tint; break;
            case ColourIndex.Primary1: d.primaryColourOption1 = tint; break;
            case ColourIndex.Secondary0: d.secondaryColourOption0 = tint; break;
            case ColourIndex.Secondary1: d.secondaryColourOption1 = tint; break;
        }
    }

    /// <summary>Every colour field copied from one record to the other.</summary>
    public static void CopyColours(CharacterData from, CharacterData to)
    {
        foreach (var i in Enum.GetValues<ColourIndex>())
            if (Field(from, i) is { } tint) Set(to, i, tint);
    }

    /// <summary>The colour rows of each part group: label key and colour.</summary>
    public static IReadOnlyList<(string key, ColourIndex index)> Rows(CustomiseGroup group) => group switch
    {
        CustomiseGroup.Head => new[] { ("t.customise.label.skin", ColourIndex.Skin), ("t.customise.label.highlight", ColourIndex.Head0), ("t.customise.label.detail", ColourIndex.Head1) },
        CustomiseGroup.Hair => new[] { ("t.customise.label.base", ColourIndex.Hair), ("t.customise.label.secondary", ColourIndex.Hair0), ("t.customise.label.highlight", ColourIndex.Hair1), ("t.customise.label.detail", ColourIndex.Hair2) },
        CustomiseGroup.Body => new[] { ("t.customise.label.base", ColourIndex.Body0), ("t.customise.label.secondary", ColourIndex.Body1), ("t.customise.label.highlight", ColourIndex.Gang) },
        CustomiseGroup.Item1 => new[] { ("t.customise.label.base", ColourIndex.Primary0), ("t.customise.label.secondary", ColourIndex.Primary1) },
        _ => new[] { ("t.customise.label.base", ColourIndex.Secondary0), ("t.customise.label.secondary", ColourIndex.Secondary1) },
    };

    /// <summary>The tint groups a colour offers: skin only the "default" and "flesh" tints, every other colour all.</summary>
    public static string Groups(ColourIndex i) => i == ColourIndex.Skin ? "default,flesh" : "";

    /// <summary>The tints offered for a colour, cheapest first, without those hidden from the shop.</summary>
    public static List<ModelTintColour> Swatches(IEnumerable<ModelTintColour> manifest, ColourIndex i)
    {
        var groups = Groups(i).Split(',', StringSplitOptions.RemoveEmptyEntries);
        return manifest.Where(t => groups.Length < 2 || groups.Contains(t.group))
            .OrderBy(t => t.premiumCost).Where(t => !t.hideInShop).ToList();
    }

    /// <summary>0 when the player holds a copy, else the tint's favour price.</summary>
    public static int TintCost(ModelTintColour? tint, PlayerData? player) =>
        tint == null || player?.FindTintInStash(tint.name) is { count: > 0 } ? 0 : tint.premiumCost;

    /// <summary>The favour price in credits at the server's rate; the coin blessing takes off 10 %, rounded down.</summary>
    public static int CreditCost(int premium, int favourToCredit, bool coinBlessing)
    {
        long p = (long)premium * favourToCredit;
        if (coinBlessing) p -= p * 10 / 100;
        return (int)Math.Min(int.MaxValue, p);
    }
}
