using System.Numerics;
using System.Text.Json.Serialization;
using ZR.Util;

/// <summary>Stand-in for the battle actions' per-target entry of an action record: what the rules decided for one fighter.</summary>
public sealed class ActionTarget
{
    /// <summary>The fighter's index in the rules' fighter list.</summary>
    public int character = -1;
    public int damage;
    public int stopped;
    public bool critical;
    public bool parried;
    public AttackResult attackResult;
    public int endHP;
    [JsonConverter(typeof(Vector3JsonConverter))]
    public Vector3 endPosition;
    public InjuryInfo? InjuryInfo;
    public List<string> statusEffects = new();

    [JsonIgnore]
    public Character? fighter;

    public ActionTarget() { }

    public ActionTarget(Character fighter, int index)
    {
        this.fighter = fighter;
        character = index;
    }

    public Character? target => fighter;

    /// <summary>Appends the name unless it is already there.</summary>
    public void AddStatusEffect(string effect)
    {
        if (!statusEffects.Contains(effect)) statusEffects.Add(effect);
    }

    public bool HasStatusEffect(string effect) => statusEffects.Contains(effect);
}
