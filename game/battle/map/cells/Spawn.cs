/*
 * Collects candidate positions for a spawn and hands them out one at a time. Init must run first:
 * it fills the list either from a lattice probed against ground and navigation graph, or from the
 * child objects. GetSpawnPoint and GetSpawnPosition then take the first free entry, so list order
 * decides who stands where. Positions handed out are also recorded in a list shared by the spawns,
 * which keeps overlapping spawns from giving the same point twice until Reset.
 */
using System.Numerics;
using Engine;
using ZR.Pathfinding;
using ZR.Tech;

/// <summary>A hand-placed spawn area: positions on a 3-unit lattice (random) or at its child objects.</summary>
public sealed class Spawn : Component
{
    sealed class State
    {
        public readonly List<Vector3> usedPositions = new();
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public bool random;
    public float range = 10f;
    public Vector3 area;
    public bool defender;
    public bool preferCover;
    public Edge? startingEdge;
    public Edge? oppositeEdge;
    public Spawn? oppositeSpawn;
    public readonly List<SpawnPosition> spawnPositions = new();
    public bool Used { get; set; }

    /// <summary>Positions handed out by any spawn since the last <see cref="Reset"/>.</summary>
    public static List<Vector3> usedPositions => S.Value.usedPositions;

    public void Init()
    {
        if (random)
        {
            float ex = range, ey = range;
            // A zero range means the extents come from the area box, turned and scaled by the
            // transform.
            if (range == 0f)
            {
                var box = Pathfinder.TransformBounds(Transform, new Bounds(Vector3.Zero, area));
                ex = box.Extents.X;
                ey = box.Extents.Z;
            }
            BuildSpawnPositions(ex, ey);
            // Picking takes the first match, so this shuffle is what makes the choice random;
            // without a scenario the lattice order stays.
            if (Scenario.Instance is { } scenario) RandomUtil.ShuffleList(scenario.GetRNG(), spawnPositions);
            return;
        }
        foreach (var child in Transform.Children)
            spawnPositions.Add(new SpawnPosition { position = child.Position, inCover = Map.PointInCover(child.Position) });
    }

    public void BuildSpawnPositions(float extentX, float extentY)
    {
        var o = Transform.Position;
        // The 1.5 offset puts points in the middle of 3-unit cells. With extent 10 there are
        // (int)(20 / 3) = 6 columns, at offsets -8.5 to 6.5 from the centre.
        var origin = new Vector3(o.X - extentX + 1.5f, o.Y, o.Z - extentY + 1.5f);
        int nx = (int)(2f * extentX / 3f), ny = (int)(2f * extentY / 3f);
        if (nx <= 0) return;
        int ground = MapLayers.Mask(MapLayers.Ground);
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < ny; j++)
            {
                var p = new Vector3(origin.X + 3f * i, o.Y, origin.Z + 3f * j);
                // Trims the square to a circle: with range 10 the corner at (-8.5, -8.5) is about
                // 12 away and drops out.
                if (range > 0f && Vector3.Distance(p, o) > range) continue;
                // The ray runs from height 50 down to -1, and each ground hit is tried, so stacked
                // floors can give several candidates for one lattice point.
                foreach (var hit in Physics.RaycastAll(new Vector3(p.X, 50f, p.Z), -Vector3.UnitY, 51f, ground))
                {
                    var q = new Vector3(p.X, hit.Point.Y, p.Z);
                    if (!NavGraph.SamplePosition(q, out var sampled, 0.5f, NavGraph.AllAreas)) continue;
                    q.Y = sampled.position.Y;
                    spawnPositions.Add(new SpawnPosition { position = q, inCover = Map.PointInCover(q) });
                }
            }
    }

    public Vector3 GetSpawnPoint()
    {
        if (GetSpawnPosition(out var position, preferCover)) return position;
        GameDebug.LogError("could not find point for spawn");
        return Vector3.Zero;
    }

    public bool GetSpawnPosition(out Vector3 result, bool inCover)
    {
        SpawnPosition? pick = null;
        if (inCover) pick = spawnPositions.Find(p => p.available && p.inCover && !usedPositions.Contains(p.position));
        // Cover is a preference, not a demand: when no covered entry is free, any free one will
        // do.
        pick ??= spawnPositions.Find(p => p.available && !usedPositions.Contains(p.position));
        if (pick == null)
        {
            result = Vector3.Zero;
            return false;
        }
        pick.available = false;
        // Compared by exact vector equality, so only identical positions block each other across
        // spawns.
        usedPositions.Add(pick.position);
        result = pick.position;
        return true;
    }

    /// <summary>
    /// Clears the shared list only; entries keep their own available flag.
    /// </summary>
    public static void Reset() => usedPositions.Clear();

    public float GetFacing() => AngleAboutUp(Transform.Rotation);
    public float GetCameraFacing() => AngleAboutUp(Transform.Rotation);

    /// <summary>
    /// Signed degrees about the up axis: the rotation angle times the axis's Y part. A quarter turn
    /// about +Y has W of about 0.707, giving 90 × 1 = 90. Near zero rotation the axis is undefined,
    /// so its Y part is taken as 0 to avoid the division.
    /// </summary>
    static float AngleAboutUp(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float angle = 2f * MathF.Acos(Math.Clamp(q.W, -1f, 1f)) * QuaternionUtil.Rad2Deg;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - q.W * q.W));
        float axisY = s < 1e-6f ? 0f : q.Y / s;
        return angle * axisY;
    }

    /// <summary>
    /// A non-zero area decides alone, tested in local space so that the box turns with the object;
    /// range counts only without an area.
    /// </summary>
    public bool PointInSpawn(Vector3 point)
    {
        if (area.Length() > 0f)
        {
            var local = Transform.InverseTransformPoint(point);
            return new Bounds(Vector3.Zero, area).Contains(local);
        }
        return range > 0f && Vector3.Distance(point, Transform.Position) <= range;
    }
}
