using Engine;

/// <summary>One warrior's copy of an effect; a copy without an owner is free for the next warrior.</summary>
public sealed class PooledEffect
{
    public string name = "";
    public Character? character;
    public GameObject? effect;
}
