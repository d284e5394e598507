using System.Numerics;

namespace ZR.Pathfinding;

/// <summary>The result of sampling a position on the graph.</summary>
public struct NavGraphHit
{
    public Vector3 position;
    public Vector3 normal;
    public float distance;
    public int mask;
    public bool hit;
    public NavGraphNode? node;

    public void Clear() => this = default;
}
