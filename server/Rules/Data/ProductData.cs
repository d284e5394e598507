/*
 * Describes one product and builds the JSON form of it; the constants give names to whole-number
 * codes.
 */
using System.Text.Json.Nodes;

namespace Tarskeld.Server.Rules.Data;

public sealed class ProductData
{
    public const int Premium = 0;
    public const int Faction = 1;
    public const int Slot = 2;
    public const int Credits = 3;
    public const int Content = 4;
    public const int Blessing = 5;

    public string Name { get; init; } = "";
    public int Type { get; init; }
    public int Value { get; init; }
    public int Premiumcost { get; init; }
    public int Price { get; init; }
    public string Storeid { get; init; } = "";
    public bool Icon { get; init; }
    public int Hours { get; init; }
    public List<JsonObject> Contents { get; init; } = [];

    /// <summary>
    /// Builds a new object on each call, so a caller may attach or change it freely. Hours and
    /// Contents are left out of it.
    /// </summary>
    public JsonObject ToWire() => new()
    {
        ["name"] = Name,
        ["type"] = Type,
        ["value"] = Value,
        ["premiumcost"] = Premiumcost,
        ["price"] = Price,
        ["storeid"] = Storeid,
        ["icon"] = Icon,
    };
}
