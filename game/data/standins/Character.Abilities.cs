public partial class Character
{
    public void AddAbility(Ability ability) => abilities.Add(ability);

    public bool HasAbility(string abilityName) => abilities.Any(a => a != null && a.name == abilityName);

    /// <summary>The value through operation 7 of every ability, in order.</summary>
    public int ApplyAbilities(string type, int value)
    {
        foreach (var a in abilities) value = a.Apply(this, type, value);
        return value;
    }

    /// <summary>Through operation 5 of every ability, in order.</summary>
    public int ApplyAbilities(string type, int value, CharacterData? record)
    {
        foreach (var a in abilities) value = a.Apply(this, record ?? data, type, value);
        return value;
    }

    /// <summary>Through operation 6 of every ability, in order.</summary>
    public float ApplyAbilities(string type, float value)
    {
        foreach (var a in abilities) value = a.Apply(this, type, value);
        return value;
    }

    /// <summary>Through operation 2 of every ability, in order.</summary>
    public int ApplyAbilitiesToStat(Characteristic stat, int value)
    {
        foreach (var a in abilities) value = a.ApplyToStat(this, data, stat, value);
        return value;
    }
}
