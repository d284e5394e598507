/// <summary>The trade buttons one shop item offers: a price above 0 shows its button.</summary>
public sealed class TradeButtons
{
    public int CreditPrice;
    public int FavourPrice;
    public bool Sells;
    public int SellValue;
    public bool OutOfStock;

    /// <summary>A sale worth nothing is a discard.</summary>
    public string SellLabelKey => SellValue > 0 ? "t.shop.label.sell" : "t.shop.label.discard";
}
