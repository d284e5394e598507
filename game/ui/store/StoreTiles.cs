using Engine;
using Engine.UI;
using ZR.Network;

/// <summary>The premium store's purchase: the confirmation with the product's details, then the server settles it.</summary>
public static class StoreTiles
{
    /// <summary>Content packs and blessings open a chest showing the product's picture, credits show their gain;
    /// houses show nothing.</summary>
    static void ArmRewardEffect(ApiProduct product, Sprite? icon)
    {
        switch (product.type)
        {
            case ApiProductType.Content:
            case ApiProductType.Blessing:
                RewardAnimManager.AddEffect(RewardEffects.BuyReward, icon != null ? new RewardAnimSettings { ["texture"] = icon } : null);
                break;
            case ApiProductType.Credits:
                RewardAnimManager.AddEffect(RewardEffects.CreditsGain, null);
                break;
        }
    }

    /// <summary>The details under the confirmation's title: a content pack's description and its themes, or any
    /// other product's description beside its picture.</summary>
    static GameObject Details(ApiProduct product, Sprite? icon)
    {
        if (product.type == ApiProductType.Content)
        {
            var info = ContentInfo.Build(null);
            info.Init(icon, Localisation.GetString("t.contentpack.desc." + product.name));
            var themes = ContentPack.GetManifest()?.GetEntry<ContentPack>(product.name)?.contents
                .Where(c => c.stashType == PlayerStashType.Theme).ToList() ?? new List<PlayerStashData>();
            info.StartShowing(themes);
            return info.GameObject;
        }
        var root = UiBuilder.Rect("PackInfo", null);
        root.Size(560f, 140f);
        var picture = UiBuilder.Image(root.Transform, "Icon", Engine.Rendering.Color.White, icon);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.RectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(10, 0), new(110, 110));
        var desc = MenuLooks.Text(root.Transform, "Desc", Localisation.GetString("t.iap.desc." + product.name), 20f, TextAnchor.MiddleLeft, MenuLooks.TextColor, plain: false);
        desc.RectTransform.Stretch(136f, 0f, 10f, 0f);
        return root.GameObject;
    }

    /// <summary>Asks before buying; the server settles the purchase, a refusal shows its error and spends nothing.</summary>
    public static void Confirm(StoreView view, ApiProduct product)
    {
        var button = view.ButtonOf(product);
        if (button is { owned: true } || StoreListing.IsOwned(product, (int)(PlayerInfoManager.Info?.factions ?? 0), GameApi.ActiveGang)) return;
        var icon = button?.icon?.Sprite;
        var details = Details(product, icon);
        var box = DialogBox.ShowDialog(Localisation.GetString(StoreListing.DialogTitleKey(product)), details, DialogType.OkCancel, result =>
        {
            if (result != DialogResult.Ok) return;
            ArmRewardEffect(product, icon);
            WaitCanvas.Show();
            StorePurchase.Buy(product, err =>
            {
                WaitCanvas.Hide();
                if (err != null)
                {
                    PurchasesApi.ReportError(err);
                    view.Refresh();
                }
                else if (product.type == ApiProductType.Faction) view.Refresh();
                else RewardAnimManager.Play(view.Refresh);
            });
        }, StoreListing.FavourLabel(product, "FavourConsole"));
        // a pack's themes need more room than a message
        if (product.type == ApiProductType.Content) box.GetComponent<RectTransform>()!.Size(720f, 460f);
    }
}
