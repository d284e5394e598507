using System.Globalization;

/// <summary>
/// What the premium store lists and how a product reads: its category, whether it is listed, owned, its name,
/// its price and the title of its confirmation dialog. Every product is paid in favour; the catalogue is the
/// server's.
/// </summary>
public static class StoreListing
{
    public const string OwnedKey = "t.iap.label.owned";

    public static ShopCategory GetCategory(ApiProduct product, out bool featured)
    {
        featured = false;
        return product.type switch
        {
            ApiProductType.Premium => ShopCategory.Premium,
            ApiProductType.Faction => ShopCategory.Faction,
            ApiProductType.Credits => ShopCategory.Credits,
            ApiProductType.Content => ShopCategory.Content,
            ApiProductType.Blessing => ShopCategory.Blessing,
            _ => ShopCategory.Count,
        };
    }

    /// <summary>Houses, credits, content packs and blessings; credits and blessings only with an active gang,
    /// a house only with its template, a pack only with its content.</summary>
    public static bool IsListed(ApiProduct product, Gang? gang, Func<int, bool> houseExists, Func<string, bool> packExists) => product.type switch
    {
        ApiProductType.Faction => houseExists(product.value),
        ApiProductType.Credits or ApiProductType.Blessing => gang != null,
        ApiProductType.Content => packExists(product.name),
        _ => false,
    };

    public static bool IsOwned(ApiProduct product, int factions, Gang? gang) => product.type switch
    {
        ApiProductType.Faction => (factions & product.value) == product.value,
        ApiProductType.Blessing => gang != null && gang.HasBlessing((BlessingType)product.value),
        _ => false,
    };

    /// <summary>The favour price with its icon tag.</summary>
    public static string FavourLabel(ApiProduct product, string sprite = "Favour") =>
        product.premiumcost.ToString(CultureInfo.InvariantCulture) + "<sprite name=\"" + sprite + "\">";

    public static string CostText(ApiProduct product, int factions, Gang? gang) =>
        IsOwned(product, factions, gang) ? Localisation.GetString(OwnedKey) : FavourLabel(product);

    /// <summary>The product's caption; a refreshed house product reads its house's own name.</summary>
    public static string NameText(ApiProduct product, string? houseName = null) => product.type switch
    {
        ApiProductType.Faction => houseName != null ? Localisation.GetString(houseName) : Localisation.GetString("t.iap.name." + product.name),
        ApiProductType.Credits => product.value.ToString(CultureInfo.InvariantCulture),
        ApiProductType.Content => Localisation.GetString("t.contentpack.name." + product.name),
        ApiProductType.Blessing => Localisation.GetString("t.blessing.name." + product.name),
        _ => product.name,
    };

    /// <summary>The confirmation dialog's title key, one per kind.</summary>
    public static string DialogTitleKey(ApiProduct product) => product.type switch
    {
        ApiProductType.Faction => "t.iap.name." + product.name,
        ApiProductType.Credits => "t.iap.title.credits",
        ApiProductType.Content => "t.contentpack.name." + product.name,
        _ => "t.blessing.name." + product.name,
    };

    /// <summary>The category tile's title: "t.store.title." and the kind in lower case.</summary>
    public static string TileTitleKey(ApiProduct product) => "t.store.title." + product.type.ToString().ToLowerInvariant();

    /// <summary>The catalogue's listed products grouped by category, categories in the order the catalogue first names them.</summary>
    public static List<(ShopCategory Category, List<ApiProduct> Products)> Tiles(IEnumerable<ApiProduct> catalogue, Gang? gang,
        Func<int, bool> houseExists, Func<string, bool> packExists)
    {
        var tiles = new List<(ShopCategory, List<ApiProduct>)>();
        foreach (var p in catalogue)
        {
            if (!IsListed(p, gang, houseExists, packExists)) continue;
            var c = GetCategory(p, out _);
            int i = tiles.FindIndex(t => t.Item1 == c);
            if (i < 0) tiles.Add((c, new List<ApiProduct> { p }));
            else tiles[i].Item2.Add(p);
        }
        return tiles;
    }
}
