using System.Numerics;
using Engine;

/// <summary>
/// Candidate camera poses (child objects, in priority order) around an anchor: moved onto the anchor, the rig offers
/// a candidate with a clear line to the point of interest, the first one or one drawn on the presentation dice.
/// </summary>
public sealed class CameraRig : Component
{
    public bool blendTo = true;
    public bool collidePeople;
    public bool chooseRandomly;
    public readonly List<GameObject> cameras = new();
    Vector3 target;
    readonly Collider[] colliders = new Collider[1];
    readonly List<GameObject> usable = new();

    public const float ClearRadius = 1f;

    /// <summary>The rig takes the anchor's position and rotation; the point is what the chosen camera looks at.</summary>
    public void SetPosition(GameObject parent, Vector3 point)
    {
        Transform.Position = parent.Transform.Position;
        Transform.Rotation = parent.Transform.Rotation;
        target = point;
    }

    static int BlockingMask(bool people)
    {
        MapLayers.EnsureDefined();
        var mask = LayerMask.GetMask(MapLayers.Ground, MapLayers.Obstacles, "Border", MapLayers.Door, "Props");
        return people ? mask | LayerMask.GetMask(MapLayers.Player) : mask;
    }

    /// <summary>A candidate clear of walls and warriors with a free line to the point; none when every one is blocked.</summary>
    public GameObject? ChooseCamera()
    {
        int lineMask = BlockingMask(collidePeople), roomMask = BlockingMask(true);
        usable.Clear();
        foreach (var cam in cameras)
        {
            var at = cam.Transform.Position;
            var v = at - target;
            if (Physics.OverlapSphereNonAlloc(at, ClearRadius, colliders, roomMask, QueryTriggerInteraction.Ignore) > 0) continue;
            float length = v.Length();
            if (length > 1e-4f && Physics.Raycast(target, v / length, length + 1f, lineMask, QueryTriggerInteraction.Ignore)) continue;
            usable.Add(cam);
            if (!chooseRandomly) break;
        }
        return usable.Count == 0 ? null : usable[RandomUtil.Range(RandomUtil.Presentation, 0, usable.Count)];
    }
}
