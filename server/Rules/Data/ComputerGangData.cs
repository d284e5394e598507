
namespace Tarskeld.Server.Rules.Data;

/// <summary>computer_gangs.json: the pool the server fields computer sides from.</summary>
public sealed class ComputerGangData
{
    public List<ComputerGang> Gangs { get; init; } = [];

    public IEnumerable<string> Problems()
    {
        if (Gangs.Count == 0 || Gangs.Any(g => g.Fighters.Count == 0))
            yield return "every computer gang needs fighters";
    }
}
