using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// Probes the cover around a warrior as the battle map does, on each of the four sides (forward, right, back,
/// left): low cover where a sweep at <see cref="lowCoverTestHeight"/> meets something, full cover where one at
/// twice that height does too. The first plane found sets the warrior's cover animation parameters.
/// </summary>
public sealed class CoverAnimTest : Component
{
    public const float Radius = 0.25f, Length = 3f;
    public static readonly Vector3[] Directions = { new(0, 0, 1), new(1, 0, 0), new(0, 0, -1), new(-1, 0, 0) };

    public GameObject? character;
    public Vector3 point;
    public readonly CoverPlane?[] coverPlanes = new CoverPlane?[4];
    public readonly Vector3[] planePoints = new Vector3[4];
    public int coverPlaneCount;
    public float lowCoverTestHeight = 1.75f;
    public int coverMask;
    public string steps = "SBLRIMW";
    readonly RaycastHit[] hitBuffer = new RaycastHit[4];

    public bool Ready { get; private set; }

    protected override void Start() => StartRoutine(StartUp());

    IEnumerator StartUp()
    {
        coverMask = MapLayers.Mask(MapLayers.Ground, MapLayers.Obstacles);
        yield return ToolStage.Startup(steps);
        if (character != null) point = character.Transform.Position;
        coverPlaneCount = GetCoverPlanes(point);
        if (coverPlaneCount > 0 && character?.GetComponentInChildren<AnimatedCharacter>(true) is { } animator && coverPlanes[0] is { } first)
        {
            animator.SetInteger("cover_direction", first.direction);
            animator.SetFloat("cover_distance", first.distance);
            animator.SetInteger("idle_state", (int)first.type);
        }
        Ready = true;
    }

    /// <summary>The planes around the point, packed from index 0 in direction order; the number found.</summary>
    public int GetCoverPlanes(Vector3 at)
    {
        int i = 0;
        Array.Clear(coverPlanes);
        for (int j = 0; j < Directions.Length; j++)
        {
            var d = Directions[j];
            int n = Physics.SphereCastNonAlloc(at + new Vector3(0f, lowCoverTestHeight, 0f), Radius, d, hitBuffer, Length, coverMask, QueryTriggerInteraction.Ignore);
            if (n == 0) continue;
            var hit = Nearest(n);
            planePoints[i] = hit.Point;
            var plane = new CoverPlane
            {
                position = at,
                plane = new Plane(d, -Vector3.Dot(d, hit.Point)),
                distance = hit.Distance,
                type = CoverType.Low,
                direction = j,
            };
            if (Physics.SphereCastNonAlloc(at + new Vector3(0f, lowCoverTestHeight * 2f, 0f), Radius, d, hitBuffer, Length, coverMask, QueryTriggerInteraction.Ignore) > 0)
                plane.type = CoverType.Full;
            coverPlanes[i] = plane;
            i++;
        }
        return i;
    }

    RaycastHit Nearest(int n)
    {
        var best = hitBuffer[0];
        for (int k = 1; k < n; k++)
            if (hitBuffer[k].Distance < best.Distance) best = hitBuffer[k];
        return best;
    }

    /// <summary>The development view: a unit ray along each side and a grid on each plane found.</summary>
    protected override void LateUpdate()
    {
        if (!Ready) return;
        var from = point + new Vector3(0f, lowCoverTestHeight, 0f);
        foreach (var d in Directions) DebugLines.Ray(from, d, new Color(1f, 1f, 0.3f));
        for (int i = 0; i < coverPlaneCount; i++)
            if (coverPlanes[i] is { } plane)
                DrawPlaneAtPoint(plane, planePoints[i], 10f, plane.type == CoverType.Full ? new Color(1f, 0.3f, 0.3f) : new Color(0.3f, 0.6f, 1f));
    }

    /// <summary>A square grid of 11 lines each way, <paramref name="size"/> / 10 apart, facing along the plane's normal.</summary>
    public static void DrawPlaneAtPoint(CoverPlane plane, Vector3 center, float size, Color color)
    {
        var normal = plane.plane.Normal;
        var side = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var up = Vector3.Cross(side, normal);
        float step = size / 10f;
        for (int k = -5; k <= 5; k++)
        {
            DebugLines.Line(center + side * (k * step) - up * (5 * step), center + side * (k * step) + up * (5 * step), color);
            DebugLines.Line(center + up * (k * step) - side * (5 * step), center + up * (k * step) + side * (5 * step), color);
        }
    }
}
