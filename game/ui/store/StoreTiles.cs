using Engine;
using Engine.UI;
using ZR.Network;

/// <summary>The premium store's column of category titles and product buttons, for the screen and the dialog.</summary>
public static class StoreTiles
{
    public static List<(ApiProduct Product, Button Button)> Build(Transform column, IEnumerable<ApiProduct> catalogue, Action<ApiProduct> press)
    {
        var made = new List<(ApiProduct, Button)>();
        var tiles = StoreListing.Tiles(catalogue, GameApi.ActiveGang,
            house => WarbandTemplate.GetWarbandTemplate((WarbandType)house) != null,
            pack => ContentPack.GetManifest()?.GetEntry<ContentPack>(pack) != null);
        foreach (var (category, products) in tiles)
        {
            MenuLooks.Localised(column, "Title_" + category, StoreListing.TileTitleKey(products[0]), 22f, TextAnchor.MiddleCenter, MenuLooks.Title)
                .RectTransform.Size(900f, 30f);
            var row = UiBuilder.Rect("Tile_" + category, column);
            row.Size(900f, 52f);
            row.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
            {
                h.Spacing = 10f;
                h.ChildAlignment = TextAnchor.MiddleCenter;
                h.ChildForceExpandWidth = false;
                h.ChildControlWidth = false;
                h.ChildControlHeight = false;
            });
            foreach (var product in products)
            {
                var item = product;
                var button = MenuLooks.PlainButton(row.Transform, "Product_" + product.name, Caption(product), () => press(item), 210f, 48f);
                // the price carries the favour picture
                button.GetComponentInChildren<Label>()!.RichText = true;
                made.Add((product, button));
            }
        }
        return made;
    }

    public static string Caption(ApiProduct product) =>
        RichText.Escape(StoreListing.NameText(product)) + "  " + StoreListing.CostText(product, (int)(PlayerInfoManager.Info?.factions ?? 0), GameApi.ActiveGang);

    public static void Refresh(IEnumerable<(ApiProduct Product, Button Button)> buttons)
    {
        foreach (var (product, button) in buttons)
            if (button.GetComponentInChildren<Label>() is { } label) label.Text = Caption(product);
        ResourcePanel.UpdateResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
        if (GameApi.ActiveGang is { } gang) ResourcePanel.UpdateResource(ResourceType.Currency, gang.currency);
    }

    /// <summary>Asks before buying; the server settles the purchase, a refusal shows its error.</summary>
    /// <summary>Content packs and blessings open a chest, credits show their gain; houses show nothing.</summary>
    static void ArmRewardEffect(ApiProduct product)
    {
        switch (product.type)
        {
            case ApiProductType.Content:
            case ApiProductType.Blessing:
                RewardAnimManager.AddEffect(RewardEffects.BuyReward, null);
                break;
            case ApiProductType.Credits:
                RewardAnimManager.AddEffect(RewardEffects.CreditsGain, null);
                break;
        }
    }

    public static void Confirm(ApiProduct product, Action after)
    {
        if (StoreListing.IsOwned(product, (int)(PlayerInfoManager.Info?.factions ?? 0), GameApi.ActiveGang)) return;
        var desc = product.type == ApiProductType.Content ? "t.contentpack.desc." + product.name : "t.iap.desc." + product.name;
        DialogBox.ShowDialog(Localisation.GetString(StoreListing.DialogTitleKey(product)), Localisation.GetString(desc), DialogType.OkCancel, result =>
        {
            if (result != DialogResult.Ok) return;
            ArmRewardEffect(product);
            WaitCanvas.Show();
            StorePurchase.Buy(product, err =>
            {
                WaitCanvas.Hide();
                if (err != null)
                {
                    PurchasesApi.ReportError(err);
                    after();
                }
                else if (product.type == ApiProductType.Faction) after();
                else RewardAnimManager.Play(after);
            });
        }, StoreListing.FavourLabel(product, "FavourConsole"));
    }
}
