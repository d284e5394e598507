namespace ZR.Pathfinding;

/// <summary>Area flags of a navigation node or link.</summary>
[Flags]
public enum NavGraphAreas
{
    Walkable = 1,
    UnWalkable = 2,
    Jump = 4,
    UpperLevel = 8,
    Cover = 16,
    Vault = 32,
    Ladder = 64,
    Hazard = 128,
}
