/*
 * Builds a gang with its squads through With, after which Fighter adds members one at a time and
 * returns them for further changes.
 */
namespace Tarskeld.Tests.UI.Campaign;

/// <summary>Small gangs made in code: squads by task and fighters by squad.</summary>
static class GangFixture
{
    public static Gang With(params (int Id, CycleTaskType Task, int Level)[] squads)
    {
        var gang = new Gang { id = 1 };
        foreach (var (id, task, level) in squads) gang.squads.Add(new Squad { id = id, task = task, level = level });
        return gang;
    }

    /// <summary>
    /// Only squad_id ties the fighter to a squad; 0 places it in none of the squads the tests make.
    /// </summary>
    public static Ganger Fighter(this Gang gang, int id, int squad, int power = 10, params string[] skills)
    {
        var data = new CharacterData { id = id, name = "f" + id };
        data.skills.AddRange(skills);
        var g = new Ganger { id = id, name = "f" + id, squad_id = squad, power = power, data = data };
        gang.characters.Add(g);
        return g;
    }
}
