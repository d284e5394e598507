/// <summary>Abilities, skills, tags, mental state and named effects.</summary>
public partial class Character
{
    public bool HasTag(string text) => tags.Contains(text);

    /// <summary>The record owns the skill; each true answer is reported as "skillUsed".</summary>
    public bool HasSkill(string id)
    {
        if (data?.skills == null || !data.skills.Contains(id)) return false;
        Metrics.CustomEvent("skillUsed", new[] { new KeyValuePair<string, object?>("skillID", id) });
        return true;
    }

    public bool HasAbility(string abilityName) => abilities.Any(a => a != null && a.name == abilityName);

    public bool HasAbility(Ability ability) => abilities.Contains(ability);

    public void AddAbility(Ability ability) => abilities.Add(ability);

    public void RemoveAbility(Ability ability) => abilities.Remove(ability);

    public void RemoveAbility(string name) => abilities.RemoveAll(a => a.name == name);

    /// <summary>The flag through every ability in order (carried as 1 or 0 through their integer form).</summary>
    public bool ApplyAbilities(string type, bool value)
    {
        int v = value ? 1 : 0;
        foreach (var a in abilities) v = a.Apply(this, type, v);
        return v != 0;
    }

    /// <summary>The value through every ability in order, with the fighter record.</summary>
    public int ApplyAbilities(string type, int value)
    {
        foreach (var a in abilities) value = a.Apply(this, data, type, value);
        return value;
    }

    /// <summary>The same with another record (a candidate fighter's).</summary>
    public int ApplyAbilities(string type, int value, CharacterData? record)
    {
        foreach (var a in abilities) value = a.Apply(this, record ?? data, type, value);
        return value;
    }

    public float ApplyAbilities(string type, float value)
    {
        foreach (var a in abilities) value = a.Apply(this, type, value);
        return value;
    }

    public int ApplyAbilitiesToStat(Characteristic stat, int value)
    {
        foreach (var a in abilities) value = a.ApplyToStat(this, data, stat, value);
        return value;
    }

    // Mental state.

    public MentalState GetMentalState() => mentalState;

    public void UpdateMentalState(MentalState flags) => mentalState = flags;

    /// <summary>Takes over the template's and the record's fears and furies (never Broken), then the "mental" abilities.</summary>
    public void ApplyMentalState()
    {
        var m = (template?.mentalState ?? 0) | (data?.GetMentalState() ?? 0);
        if (m.HasFlag(MentalState.Fear)) mentalState |= MentalState.Fear | MentalState.FearImmune;
        mentalState |= m & (MentalState.FearImmune | MentalState.Hatred | MentalState.Stupid | MentalState.Frenzy);
        mentalState = (MentalState)ApplyAbilities("mental", (int)mentalState);
    }

    public bool FearCausing() => mentalState.HasFlag(MentalState.Fear);

    public bool ImmuneToFear() => (mentalState & (MentalState.FearImmune | MentalState.Frenzy)) != 0;

    // Named effects.

    public void AddEffect(string key, object? value, bool replace)
    {
        if (!effects.ContainsKey(key) || replace) effects[key] = value;
    }

    public void RemoveEffect(string key) => effects.Remove(key);

    public object? HasEffect(string key) => effects.TryGetValue(key, out var v) ? v : null;

    public bool IsPoisonable() => !HasAbility("nopoison") && HasEffect("poison_immune") is not true;
}
