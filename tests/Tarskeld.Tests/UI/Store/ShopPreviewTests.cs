using Engine;
using ZR.Network;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.UI.Store;

/// <summary>The shop shows the chosen item's model in the backdrop: none for a sold-out entry, none after the list is refreshed.</summary>
public sealed class ShopPreviewTests : IDisposable
{
    readonly DataWorld _w = new(loadCatalogues: true);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Choosing_a_stock_entry_shows_its_model_and_a_sold_out_one_or_a_refresh_shows_none()
    {
        var gang = new Gang { id = 1 };
        var rifle = new ShopItemData { name = "brakkan_rifle", count = 1, cost = 60 };
        var soldOut = new ShopItemData { name = "brakkan_rifle", count = 0, cost = 60, quality = ItemQuality.Master };
        gang.data.shopContents.Add(rifle);
        gang.data.shopContents.Add(soldOut);
        GameApi.ActiveGang = gang;
        ShopPanel.Build();
        var shop = GameObject.FindObjectOfType<ShopPanel>()!;
        var preview = shop.itemAvatar!;
        Assert.Equal(ShopPanel.ItemSpot, preview.Transform.Position);

        shop.Choose(rifle);
        _w.World.StepFrames(5);
        Assert.Equal("rifle", preview.model!.Name);
        Assert.Same(preview.Transform, preview.model.Transform.Parent);

        shop.Choose(soldOut);
        _w.World.StepFrames(5);
        Assert.Null(preview.model);

        shop.Choose(rifle);
        // a refresh before the model has come (the rifle is not in the melee list) clears it, and the load
        // running then does not bring it back
        shop.Refresh();
        _w.World.StepFrames(5);
        Assert.Null(preview.model);
    }
}
