/*
 * Describes one computer side; its Fighters list starts empty, which ComputerGangData.Problems
 * reports if it stays so.
 */
using System.Text.Json.Nodes;

namespace Tarskeld.Server.Rules.Data;

public sealed class ComputerGang
{
    public string Name { get; init; } = "";
    public int Faction { get; init; }
    public string Icon { get; init; } = "";
    public List<int> Serves { get; init; } = [];
    public List<JsonObject> Fighters { get; init; } = [];
}
