using System.Numerics;

namespace ZR.Pathfinding;

/// <summary>A path: the world centres of its cells and, per corner, the link used to reach it (an empty record for a walk).</summary>
public sealed class NavGraphPath
{
    public Vector3[] corners = Array.Empty<Vector3>();
    public NavGraphLinkData[] links = Array.Empty<NavGraphLinkData>();
    public NavGraphPathStatus status = NavGraphPathStatus.PathInvalid;

    public Vector3 GetEnd() => corners.Length > 0 ? corners[^1] : Vector3.Zero;
}
