/*
 * Holds the outcome of an action for one warrior. The resolving action fills it through the
 * ruleset, and the applying and animating steps read it back. The warrior is kept both as a
 * reference and as an index, and GenerateIndex derives one from the other.
 */
using System.Numerics;

/// <summary>One affected warrior's entry in an action record: what the rules decided for it.</summary>
public sealed class ActionTarget
{
    public int index;
    public int mentalState;
    public AttackResult attackResult;
    public InjuryInfo InjuryInfo = new();
    public bool critical;
    public bool parried;
    public int damage;
    public int stopped;
    public List<string> statusEffects = new();
    public int startHP;
    public int endHP;
    public Vector3 startPosition;
    public Vector3 endPosition;

    Character? _target;

    public Character? target
    {
        get => _target;
        set => _target = value;
    }

    public void SetCharacter(Character? warrior) => _target = warrior;

    public void GenerateIndex(Ruleset ruleset)
    {
        // The reference wins when it is set, so an old index is overwritten.
        if (_target != null) index = ruleset.GetCharacterIndex(_target);
        else _target = ruleset.GetCharacter(index);
    }

    /// <summary>Appends the name unless it is already there.</summary>
    public void AddStatusEffect(string effect)
    {
        if (!statusEffects.Contains(effect)) statusEffects.Add(effect);
    }

    public bool HasStatusEffect(string effect) => statusEffects.Contains(effect);

    /// <summary>
    /// A status name alone is enough, even "follow", which only marks a charger's follow-up.
    /// </summary>
    public bool HasSecondaryState() => attackResult is AttackResult.Stunned or AttackResult.OutOfAction || statusEffects.Count > 0;
}
