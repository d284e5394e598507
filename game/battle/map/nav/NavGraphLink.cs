using System.Numerics;
using Engine;

namespace ZR.Pathfinding;

/// <summary>
/// A traversal link between two points (jump, vault, hole, ladder). It registers itself with the graph while
/// enabled and registers again whenever its object moves or turns.
/// </summary>
public sealed class NavGraphLink : Component
{
    public Transform? start;
    public Transform? end;
    public float costOverride = -1f;
    public bool biDirectional;
    public NavGraphAreas navigationArea = NavGraphAreas.Walkable;
    public LinkType type;
    public bool overrideFacing;
    public Transform? lookAt;

    NavGraphLinkData _data = new();
    Vector3 _lastPosition;
    Quaternion _lastRotation = Quaternion.Identity;
    /// <summary>The transform's version when its pose was last compared: an unchanged version means an unchanged pose.</summary>
    int _seenVersion = int.MinValue;
    bool _tracked;

    /// <summary>The current link record (a fresh, invalid one before the first registration).</summary>
    public NavGraphLinkData Data => _data;

    protected override void OnEnable()
    {
        Register();
        if (_data.valid) StartTracking();
    }

    protected override void OnDisable()
    {
        StopTracking();
        _data.Remove();
    }

    void Register()
    {
        var s = start ?? Transform;
        var e = end ?? Transform;
        _data = NavGraph.AddLink(new NavGraphLinkData
        {
            navGraphLink = this,
            startPosition = s.Position,
            endPosition = e.Position,
            costModifier = costOverride,
            area = navigationArea,
            bidirectional = biDirectional,
        });
        _lastPosition = Transform.Position;
        _lastRotation = Transform.Rotation;
        _seenVersion = Transform.Version;
    }

    void StartTracking()
    {
        if (_tracked) return;
        var list = NavGraph.TrackedLinks;
        if (list.Count == 0) NavGraph.onPreUpdate += UpdateTracked;
        list.Add(this);
        _tracked = true;
    }

    void StopTracking()
    {
        if (!_tracked) return;
        var list = NavGraph.TrackedLinks;
        list.Remove(this);
        _tracked = false;
        if (list.Count == 0) NavGraph.onPreUpdate -= UpdateTracked;
    }

    /// <summary>Re-registers every tracked link whose object moved or turned since its last registration.</summary>
    static void UpdateTracked()
    {
        var tracked = NavGraph.TrackedLinks;
        int i = 0;
        while (i < tracked.Count && (tracked[i].IsDestroyed || tracked[i].Transform.Version == tracked[i]._seenVersion)) i++;
        if (i == tracked.Count) return;
        foreach (var link in tracked.ToArray())
        {
            if (link.IsDestroyed) continue;
            var t = link.Transform;
            bool same = t.Position == link._lastPosition && t.Rotation == link._lastRotation;
            link._seenVersion = t.Version;
            if (same) continue;
            link._data.Remove();
            link.Register();
        }
    }

    /// <summary>Turns <paramref name="target"/> towards the link's look point (or its end) when the link says so.</summary>
    public bool ApplyRotation(Transform target)
    {
        if (!overrideFacing) return false;
        var point = (lookAt ?? end ?? Transform).Position;
        target.LookAt(new Vector3(point.X, target.Position.Y, point.Z));
        return true;
    }
}
