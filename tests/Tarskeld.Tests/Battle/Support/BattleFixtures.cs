/*
 * Builds mission squads of plain fighters in code, with names and owners derived from the squad's
 * id so that tests can tell the sides apart.
 */
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Support;

/// <summary>Squads of plain fighters made in code (no content needed).</summary>
public static class BattleFixtures
{
    public static MissionSquad Squad(int id, int fighters, int firstFighterId, params int[] initiatives)
    {
        var squad = new MissionSquad { squad_id = id, name = "squad" + id, owner = "p" + id };
        for (int i = 0; i < fighters; i++)
        {
            // Fighters beyond the given initiatives get 30, 35, 40 and so on by index, so they
            // differ by default.
            int init = i < initiatives.Length ? initiatives[i] : 30 + 5 * i;
            var data = Fixtures.Fighter(Fixtures.Stats(30, (Characteristic.Move, 4), (Characteristic.Attacks, 1), (Characteristic.Initiative, init)));
            data.name = $"s{id}f{i}";
            squad.characters.Add(new Ganger { id = firstFighterId + i, name = data.name, data = data });
        }
        return squad;
    }

    /// <summary>
    /// Fighter ids start at 100 and 200, so they stay distinct for up to 100 fighters a side.
    /// </summary>
    public static List<MissionSquad> TwoSquads(int perSide = 3) => new() { Squad(1, perSide, 100), Squad(2, perSide, 200) };
}
