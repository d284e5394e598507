/// <summary>Adds the first matching entry's bonus to a characteristic.</summary>
public class SimpleStatAbility : Ability
{
    public List<AbilityStat> stats = new();

    public override int ApplyToStat(Character? owner, CharacterData? data, Characteristic stat, int val)
    {
        foreach (var s in stats)
            if (s.stat == stat) return val + s.bonus;
        return val;
    }
}
