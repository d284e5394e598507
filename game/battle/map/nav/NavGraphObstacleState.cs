namespace ZR.Pathfinding;

/// <summary>Occupancy of a node for the warrior about to move.</summary>
[Flags]
public enum NavGraphObstacleState
{
    Empty = 1,
    Blocked = 2,
    Partial = 4,
    Special = 8,
}
