
/*
 * Describes one pool item; CharacterDataRules.StashEntry takes the cost, fate cost and rarity of
 * returned items from here.
 */
namespace Tarskeld.Server.Rules.Data;

public sealed class ShopEntry
{
    public string Name { get; init; } = "";
    public int Cost { get; init; }
    public int FateCost { get; init; }
    public int Rarity { get; init; }
    public int Houses { get; init; }
}
