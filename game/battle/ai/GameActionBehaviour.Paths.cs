using System.Numerics;
using ZR.AI;
using ZR.Pathfinding;

/// <summary>The simulated moves of approach and charge candidates.</summary>
public abstract partial class GameActionBehaviour
{
    public static NavGraphObstacleState BlockNode(Vector3 position)
    {
        if (NavGraph.FindNode(position) is not { } node) return NavGraphObstacleState.Empty;
        var previous = node.obstacle;
        node.obstacle = NavGraphObstacleState.Blocked;
        return previous;
    }

    public static void RestoreNodeObstacle(Vector3 position, NavGraphObstacleState state)
    {
        if (NavGraph.FindNode(position) is { } node) node.obstacle = state;
    }

    /// <summary>
    /// The move towards the action's target, limited to <paramref name="maxDistance"/>; a limited path ending on an
    /// occupied node is searched again without the partial obstacles. True for a usable path of more than one corner.
    /// </summary>
    public static bool SimulatePath(NavGraphAgent agent, AIAction action, float maxDistance, ref NavGraphPath path, out float pathLength)
    {
        pathLength = float.MaxValue;
        var goal = action.target.GetPosition();
        var start = agent.Position;
        int area = (int)agent.areaMask, obstacles = (int)agent.obstacles;
        if (!NavGraph.CalculatePath(start, goal, area, obstacles, ref path)) return false;
        bool usable = path.status != NavGraphPathStatus.PathInvalid && path.corners.Length > 1;
        NavGraphNode? end = null;
        if (usable)
        {
            pathLength = NavGraph.GetLength(path.corners);
            path = NavGraph.LimitPath(path, maxDistance);
            end = NavGraph.FindNode(path.GetEnd());
        }
        if (usable && end != null && end.obstacle != NavGraphObstacleState.Empty)
        {
            if (!NavGraph.CalculatePath(start, goal, area, obstacles & ~(int)NavGraphObstacleState.Partial, ref path)) return false;
            if (path.status != NavGraphPathStatus.PathInvalid && path.corners.Length > 1)
            {
                pathLength = NavGraph.GetLength(path.corners);
                path = NavGraph.LimitPath(path, maxDistance);
                if (NavGraph.FindNode(path.GetEnd()) is { } node && node.obstacle != NavGraphObstacleState.Empty)
                {
                    GameDebug.LogErrorFormat("SimulatePath: trying to move to {0} which is {1}", path.GetEnd(), node.obstacle);
                    return false;
                }
            }
        }
        if (path.status == NavGraphPathStatus.PathInvalid)
            GameDebug.LogErrorFormat("invalid path for agent {0} to target {1} (position {2})", agent.Name, action.target.Name, goal);
        return path.status != NavGraphPathStatus.PathInvalid && path.corners.Length > 1;
    }

    /// <summary>
    /// The move of an approach within <paramref name="distance"/>: obstacles rebuilt for the owner, the simulated path
    /// no longer than the distance. On success the candidate stands at the path end, "range" is the whole way to the
    /// target and "distance" the limited length; <paramref name="toxicEnd"/> tells whether the end is a toxic cell.
    /// </summary>
    protected static bool ValidatePath(AIAction action, Character owner, float distance, out bool toxicEnd)
    {
        Battle?.UpdateNavGraphObstacles(owner);
        return ValidatePathNoRebuild(action, owner, distance, out toxicEnd);
    }

    /// <summary><see cref="ValidatePath"/> on the obstacles as they are.</summary>
    protected static bool ValidatePathNoRebuild(AIAction action, Character owner, float distance, out bool toxicEnd)
    {
        toxicEnd = false;
        if (owner.NavAgent is not { } agent) return false;
        var path = new NavGraphPath();
        if (!SimulatePath(agent, action, distance / 3f, ref path, out float pathLength)) return false;
        float limited = NavGraph.GetLength(path.corners);
        if (limited > distance) return false;
        action.position = path.GetEnd();
        action.store?.Set("range", pathLength);
        action.store?.Set("distance", limited);
        toxicEnd = NavGraph.FindNode(action.position) is SpaceNode { type: SpaceType.TOXIC };
        return true;
    }

    /// <summary>The move's inputs on the warrior: where it ends and how far it goes.</summary>
    protected static void MoveWrite(Character owner, AIAction action)
    {
        owner.store.Set("destination", action.position);
        owner.store.Set("travelledDistance", action.Get("distance", 0f));
        owner.store.Set("charging", false);
    }
}
