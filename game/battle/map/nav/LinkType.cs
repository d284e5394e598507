namespace ZR.Pathfinding;

/// <summary>The kind of traversal a link stands for; the warrior's link animation is chosen by it.</summary>
public enum LinkType
{
    Jump = 0,
    LadderDown = 1,
    LadderUp = 2,
    Climb = 3,
    Vault = 4,
    Hole = 5,
}
