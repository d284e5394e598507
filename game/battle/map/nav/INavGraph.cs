/*
 * Lets NavGraph search without knowing how cells are stored: the provider finds nodes, estimates
 * distances and turns node chains into paths.
 */
using System.Numerics;

namespace ZR.Pathfinding;

/// <summary>The provider of the navigation graph's nodes (the level generator).</summary>
public interface INavGraph
{
    NavGraphNode? FindNode(Vector3 position);
    List<NavGraphNode> FindNeighbors(NavGraphNode node, int areaMask, int obstacleMask);
    float CalculateH(NavGraphNode node, NavGraphNode target);
    bool SamplePosition(Vector3 sourcePosition, out NavGraphHit hit, float maxDistance, int areaMask);
    /// <summary>
    /// NavGraph passes an empty list when a search yields no route.
    /// </summary>
    void BuildPath(List<NavGraphNode>? list, NavGraphPath path);
    void BuildGraph();
    void PrepareGraph();
    void SetGraphObstacles(NavGraphObstacleState obstacleState);
}
