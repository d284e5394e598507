/*
 * Snaps a wanted target to the navigation graph and has NavGraph compute a path to it with the
 * agent's area and obstacle masks. SearchPath reports through pathCompleteCallback before it
 * returns, so the callback has to be set first. GetPathFromDestination returns its path directly
 * and samples with the distance left by the last SearchPath, or 1 before any.
 */
using System.Numerics;
using Engine;
using ZR.Pathfinding;

/// <summary>Turns a target position into a path for a warrior's agent (the scene object tagged "Pathfinder").</summary>
public sealed class Pathfinder : Component
{
    public const string PathfinderTag = "Pathfinder";

    public Vector3 startPosition;
    public Vector3 targetPosition;
    public float distance = 1f;
    public PathCompleteDelegate? pathCompleteCallback;
    NavGraphAgent? _agent;
    NavGraphHit _hit;

    /// <summary>Searches from the agent's position to the sampled target and reports the path through the callback.</summary>
    public void SearchPath(NavGraphAgent agent, Vector3 start, Vector3 target, float distance)
    {
        // Only recorded: the search below begins at the agent's transform.
        startPosition = start;
        targetPosition = target;
        this.distance = distance;
        _agent = agent;
        bool error = true;
        // If sampling fails, the search still runs towards the raw target, but the error flag
        // stays set whatever path it finds.
        if (NavGraph.SamplePosition(targetPosition, out _hit, distance, NavGraph.AllAreas))
        {
            targetPosition = _hit.position;
            error = false;
        }
        var path = new NavGraphPath();
        bool found = NavGraph.CalculatePath(agent.Transform.Position, targetPosition, (int)agent.areaMask, (int)agent.obstacles, ref path);
        // A partial path with corners is no error, so the callback may get a route that ends short
        // of the target.
        if (!found || path.status == NavGraphPathStatus.PathInvalid || path.corners.Length == 0) error = true;
        pathCompleteCallback?.Invoke(error, path);
    }

    public NavGraphPath GetPathFromDestination(NavGraphAgent agent, Vector3 target)
    {
        if (NavGraph.SamplePosition(target, out _hit, distance, NavGraph.AllAreas)) target = _hit.position;
        var path = new NavGraphPath();
        // Failure is only logged; the caller still gets a path object and has to check its status
        // or corners.
        if (!NavGraph.CalculatePath(agent.Transform.Position, target, (int)agent.areaMask, (int)agent.obstacles, ref path))
            GameDebug.LogWarning("failed to recalculate path!");
        return path;
    }

    /// <summary>The world box that encloses a box given in a transform's local space.</summary>
    public static Bounds TransformBounds(Transform transform, Bounds localBounds)
    {
        var centre = transform.TransformPoint(localBounds.Center);
        // Each half-axis is turned into world space by itself, and the absolute shares are summed
        // so that opposite signs can't cancel. Extents (3,1,1) turned 90 degrees about Y become
        // (1,1,3).
        var ex = transform.TransformVector(new Vector3(localBounds.Extents.X, 0f, 0f));
        var ey = transform.TransformVector(new Vector3(0f, localBounds.Extents.Y, 0f));
        var ez = transform.TransformVector(new Vector3(0f, 0f, localBounds.Extents.Z));
        var extents = new Vector3(
            MathF.Abs(ex.X) + MathF.Abs(ey.X) + MathF.Abs(ez.X),
            MathF.Abs(ex.Y) + MathF.Abs(ey.Y) + MathF.Abs(ez.Y),
            MathF.Abs(ex.Z) + MathF.Abs(ey.Z) + MathF.Abs(ez.Z));
        return new Bounds { Center = centre, Extents = extents };
    }
}
