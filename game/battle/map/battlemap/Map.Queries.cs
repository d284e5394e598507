using System.Numerics;
using Engine;
using ZR.Pathfinding;

public sealed partial class Map
{
    /// <summary>The drops along a corner list in Move points (one floor is 2), with their landing corners.</summary>
    public List<float> GetJumpHeightsFromPath(IReadOnlyList<Vector3> points, ref List<Vector3> landingPositions)
    {
        var drops = new List<float>();
        if (points.Count < 2) return drops;
        int prev = GetLevelFromPosition(points[0]);
        for (int i = 1; i < points.Count; i++)
        {
            int floor = GetLevelFromPosition(points[i]);
            if (floor < prev && !CheckForLadder(points[i]))
            {
                drops.Add((prev * MapBuilder.LEVEL_HEIGHT - floor * MapBuilder.LEVEL_HEIGHT) / GAME_SCALE);
                landingPositions.Add(points[i]);
            }
            prev = floor;
        }
        return drops;
    }

    /// <summary>Whether a ladder whose upper end lies on the graph stands under the point.</summary>
    public bool CheckForLadder(Vector3 point)
    {
        if (!Physics.Raycast(point + new Vector3(0f, 2f, 0f), -Vector3.UnitY, out var hit, 3f, MapLayers.Mask(MapLayers.Ladder)))
            return false;
        var link = hit.Collider.GameObject.GetComponentInChildren<NavGraphLink>();
        if (link == null || link.type is not (LinkType.LadderDown or LinkType.LadderUp)) return false;
        return NavGraph.SamplePosition((link.end ?? link.Transform).Position, out _, 0.5f, NavGraph.AllAreas);
    }
}
