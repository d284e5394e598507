/*
 * Adds a count and a price to the plain item button for lists of stash or shop items. Create makes
 * the labels, and the inherited Init calls Refresh, which stores the record and then has
 * UpdateValueLabel fill them from the active gang through ItemButtonLabel.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>A stash or shop-stock list entry: the item button with its count and its credit or favour price.</summary>
public sealed class InventoryItemButton : ItemButton
{
    public static readonly Color PriceGrey = new(0.55f, 0.55f, 0.58f);

    public Label? amountLabel, valueLabel, fateBuy;
    /// <summary>Lists the shop's stock rather than the stash; set before <see cref="ItemButton.Init"/>.</summary>
    public bool inShop;

    public static InventoryItemButton Create(Transform parent, string name, float width, float height)
    {
        var b = Make<InventoryItemButton>(parent, name, width, height);
        // Keeps the caption clear of the corner labels: the price starts 8 + 60 + 80 = 148 from
        // the right edge, just inside the 150 left free.
        b.label?.RectTransform.Stretch(52f, 0f, 150f, 0f);
        b.amountLabel = Corner(b, "Amount", 18f, 0f);
        b.valueLabel = Corner(b, "Value", 18f, 60f);
        // Shares the credit price's place, so UpdateValueLabel shows at most one of the two.
        b.fateBuy = Corner(b, "FateBuy", 18f, 60f);
        b.valueLabel.RichText = true;
        b.fateBuy.GameObject.SetActive(false);
        return b;
    }

    static Label Corner(ItemButton b, string name, float size, float fromRight)
    {
        var text = MenuLooks.Text(b.Transform, name, "", size, TextAnchor.MiddleRight, MenuLooks.ButtonText);
        text.RaycastTarget = false;
        text.RectTransform.Set(new(1, 0), new(1, 1), new(1, 0.5f), new(-8f - fromRight, 0), new(80, 0));
        return text;
    }

    public override void Refresh(ShopItemData item)
    {
        // The base call comes first because it stores the record that UpdateValueLabel reads.
        base.Refresh(item);
        UpdateValueLabel();
    }

    /// <summary>Count, price and price colour from the active gang's stash and stock.</summary>
    public void UpdateValueLabel()
    {
        if (GameApi.ActiveGang is not { } gang) return;
        var shown = ItemButtonLabel.For(gang, data, inShop);
        if (amountLabel != null) amountLabel.Text = shown.amount;
        // The count is already written here; without a valid shop record the price labels keep
        // their last state.
        if (valueLabel == null || fateBuy == null || gang.GetShopItem(data)?.Valid != true) return;
        // A favour price wins over credits; with neither, both labels are hidden.
        valueLabel.GameObject.SetActive(shown.favour == null && shown.credits != null);
        valueLabel.Text = shown.credits ?? "";
        fateBuy.GameObject.SetActive(shown.favour != null);
        fateBuy.Text = shown.favour ?? "";
        valueLabel.Color = shown.tone switch
        {
            ItemButtonLabel.Tone.Grey => PriceGrey,
            ItemButtonLabel.Tone.Yellow => Color.Yellow,
            _ => Color.White,
        };
    }
}
