/// <summary>The trading post buys and sells; the black market only sells to the gang.</summary>
public enum ShopType
{
    TradingPost = 0,
    BlackMarket = 1,
}
