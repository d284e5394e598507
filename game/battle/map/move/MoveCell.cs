using System.Numerics;
using ZR.Pathfinding;

/// <summary>A cell the active warrior can reach, with its route length, cover and whether it is free.</summary>
public sealed class MoveCell
{
    public Vector3 position;
    /// <summary>1 when the warrior can end its move here (within run range and free), else 0.</summary>
    public float weight;
    public float length = float.MaxValue;
    public bool inCover;
    public bool occupied;
    public NavGraphNode? node;
}
