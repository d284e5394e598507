/// <summary>What a psychic power does.</summary>
public enum SpellType
{
    Buff = 0,
    Attack = 1,
    Ranged = 2,
    Target = 3,
    Move = 4,
}
