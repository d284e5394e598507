using ZR.Util;

/// <summary>
/// A named, data-driven modifier a fighter carries into battle; fighters pass values through their abilities at
/// named hook points. Shared and read-only: one asset serves every fighter that has it.
/// </summary>
public class Ability : ContentObject
{
    /// <summary>Its characteristic changes are also written into the fighter's live line at set-up.</summary>
    public bool persistent;
    public string desc = "";
    public int power;

    public virtual void Init() { }

    public virtual int ApplyToStat(Character? owner, CharacterData? data, Characteristic stat, int val) => val;

    public virtual int GetStatBonus(Characteristic stat) => 0;

    /// <summary>Whether the ability may be added to the owner now.</summary>
    public virtual bool Activate(Character? owner) => true;

    public virtual int Apply(Character? owner, CharacterData? data, string type, int val) => val;

    public virtual float Apply(Character? owner, string type, float val) => val;

    public virtual int Apply(Character? owner, string type, int val) => val;
}
