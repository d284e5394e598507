using Engine.Rendering;
using ZR.Tech;

public sealed partial class Ruleset
{
    sealed class DebugRayList
    {
        public readonly List<DebugRay> rays = new();
    }

    static readonly WorldLocal<DebugRayList> DebugRayState = new(() => new DebugRayList());

    /// <summary>Rays for the development view; nothing in the rules adds any.</summary>
    public static List<DebugRay> debugRays => DebugRayState.Value.rays;

    public static void ClearDebugRays() => debugRays.Clear();

    /// <summary>Each ray from its start along its direction, red when it hit and green otherwise.</summary>
    public static void DrawDebugRays()
    {
        foreach (var ray in debugRays)
            DebugLines.Ray(ray.start, ray.dir, ray.hit ? new Color(1f, 0f, 0f) : new Color(0f, 1f, 0f));
    }
}
