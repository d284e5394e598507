/// <summary>The shop's item filters, in the order of their buttons.</summary>
public enum FilterType
{
    Missile = 0,
    Melee = 1,
    Munitions = 2,
    Armour = 3,
    Equipment = 4,
    Creature = 5,
}
