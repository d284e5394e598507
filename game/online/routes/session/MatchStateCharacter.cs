using System.Numerics;

namespace ZR.Network;

/// <summary>One fighter in a battle snapshot, found by its index in the battle's fighter list.</summary>
public class MatchStateCharacter
{
    public int index;
    public bool inPlay;
    public int hp;
    public Vector3 position;
    /// <summary>Heading about the vertical axis, degrees.</summary>
    public float rotation;
    public bool prone;
    public bool pinned;
    public IdleState idleState;
    public int webbed;
}
