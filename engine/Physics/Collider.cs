using System.Numerics;

namespace Engine;

/// <summary>
/// Base of box, sphere and capsule colliders. A collider takes part in queries and trigger contacts while it is
/// enabled on an active object; it follows its object's live world transform (position, rotation, lossy scale)
/// and sits on its object's <see cref="GameObject.Layer"/>.
/// </summary>
public abstract class Collider : Component
{
    bool _isTrigger;
    Transform? _transform;

    // Shape as last placed in the broad phase, and the versions it was built from.
    internal WorldShape Shape;
    internal int PlacedTransformVersion = int.MinValue;
    internal int PlacedParamVersion = int.MinValue;
    internal int ParamVersion;
    internal bool Registered;
    internal bool SyncQueued;
    internal int Slot;

    // Broad-phase bookkeeping.
    internal int CellMinX, CellMinZ, CellMaxX, CellMaxZ;
    internal bool InGrid, InLarge;
    internal int Stamp;

    // Trigger-step bookkeeping: the shape at the last trigger step, and current trigger contacts.
    internal WorldShape StepShape;
    internal bool HasStepShape;
    internal bool Moved;
    internal int MoverStamp;
    internal readonly List<Collider> Contacts = new();

    private protected Collider() { }

    /// <summary>Triggers raise enter and exit callbacks instead of blocking; queries still report them unless told not to.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Registered) GameObject.World.Physics.TriggerFlagChanged(this);
            Changed();
        }
    }

    internal Transform CachedTransform => _transform ??= GameObject.Transform;

    /// <summary>The world-space box around the collider, from the live transform.</summary>
    public Bounds Bounds => CurrentShape().Bounds;

    /// <summary>The point of the collider nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position) => Geometry.ClosestPoint(CurrentShape(), position);

    /// <summary>A ray against this collider alone; a ray starting inside it reports nothing.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (ray.Direction == Vector3.Zero || !(maxDistance >= 0f)) return false;
        var shape = CurrentShape();
        if (!Geometry.Raycast(shape, ray.Origin, ray.Direction, maxDistance, out float t, out var normal)) return false;
        hit = new RaycastHit(this, ray.Origin + ray.Direction * t, normal, t);
        return true;
    }

    internal WorldShape CurrentShape()
    {
        if (!Registered) return ComputeShape(CachedTransform);
        GameObject.World.Physics.Sync();
        return Shape;
    }

    internal abstract WorldShape ComputeShape(Transform t);

    /// <summary>Shape settings changed: queries pick the new shape up.</summary>
    private protected void Changed()
    {
        ParamVersion++;
        if (GameObject is not { } go) return;
        go.World.Physics.TransformEpoch++;
        if (Registered) go.World.Physics.QueueSync(this);
    }

    protected internal override void OnEnable() => GameObject.World.Physics.Register(this);
    protected internal override void OnDisable() => GameObject.World.Physics.Unregister(this);
    protected internal override void OnDestroy() => GameObject.World.Physics.Unregister(this);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
