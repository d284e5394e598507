using Engine;

/// <summary>Marks a creature warrior and the warrior whose pet or pouch slot brought it into the battle.</summary>
public sealed class Creature : Component
{
    public Character? owner;
}
