/*
 * Stores a local position, rotation and scale, and derives world placement from the parent chain.
 * Local setters mark this transform and its descendants dirty, and the world matrix is rebuilt
 * only when next read, ancestors first. World setters convert the value into the parent's space
 * and go through the local ones. Position comes from the cached matrix, while Rotation and
 * LossyScale walk up the chain on each read. Marking also raises Version and tells the physics
 * world which colliders may have moved.
 */
using System.Numerics;

namespace Engine;

public enum Space { World, Self }

/// <summary>Placement of an object in the hierarchy. Child order is sibling order, which is also draw order for UI.</summary>
public partial class Transform : Component
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    /// <summary>
    /// In sibling order; it must change together with the child's _parent, as SetParent does.
    /// </summary>
    internal readonly List<Transform> ChildList = new();

    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    bool _dirty = true;

    /// <summary>Increases whenever this transform's world placement may have changed.</summary>
    public int Version { get; private set; }

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => ChildList.Count;
    public Transform GetChild(int index) => ChildList[index];
    public IReadOnlyList<Transform> Children => ChildList;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized so that rounding errors from repeated turns don't build up and distort the
        // matrix.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>
    /// Only the quaternion is stored, so angles read back may differ from those set yet describe
    /// the same rotation.
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => QuaternionUtil.ToEuler(_localRotation);
        set => LocalRotation = QuaternionUtil.Euler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        // Under an unrotated, unscaled parent at (10,0,0), setting (12,0,0) stores local (2,0,0).
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // The right-hand quaternion applies first: the local rotation, then the parent's.
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => QuaternionUtil.ToEuler(Rotation);
        set => Rotation = QuaternionUtil.Euler(value);
    }

    /// <summary>Approximate world scale (exact when no parent is rotated and non-uniformly scaled).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = QuaternionUtil.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// With row vectors the factors apply left to right: scale, rotate, translate. Another order
    /// would let scale or rotation alter the position.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Row-vector matrix: a point p maps to world as Vector3.Transform(p, LocalToWorldMatrix).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                // Reading the parent's property cleans the ancestors first, which keeps the rule
                // MarkDirty depends on: a clean child has a clean parent.
                _localToWorld = _parent == null ? LocalMatrix : LocalMatrix * _parent.LocalToWorldMatrix;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>
    /// A matrix without an inverse, such as one with a zero scale on an axis, gives identity, so
    /// inverse transforms then return their input unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    /// <summary>
    /// Directions only rotate, while vectors also take scale, and neither is moved by position.
    /// Under an unrotated scale of 2, (1,0,0) stays (1,0,0) as a direction and becomes (2,0,0) as a
    /// vector.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Self space uses the rotation only, so the distance moved is in world units whatever the
    /// scale.
    /// </summary>
    public void Translate(Vector3 delta, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 euler, Space relativeTo = Space.Self)
    {
        var q = QuaternionUtil.Euler(euler);
        // Multiplying on the right turns about the object's own axes; on the left, as below, about
        // the world axes.
        if (relativeTo == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = QuaternionUtil.AngleAxis(degrees, axis);
        // Turns the offset from the pivot: from (3,0,0), 180 degrees about Y around (1,0,0) ends
        // at (-1,0,0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget, Vector3? worldUp = null)
    {
        var dir = worldTarget - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation is kept.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = QuaternionUtil.LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.Position, worldUp);

    void MarkDirty()
    {
        // Runs before the early return, so colliders on an already dirty transform are still
        // queued.
        NotePhysics();
        // A dirty transform's descendants are dirty already (a clean child implies a clean parent).
        if (_dirty) { Version++; return; }
        _dirty = true;
        Version++;
        foreach (var child in ChildList) child.MarkDirty();
    }

    /// <summary>
    /// Unlike MarkDirty it doesn't stop at a dirty transform, so after a parent change each
    /// descendant gets a new Version and has its colliders queued.
    /// </summary>
    internal void MarkDirtyTree()
    {
        NotePhysics();
        _dirty = true;
        Version++;
        foreach (var child in ChildList) child.MarkDirtyTree();
    }

    /// <summary>The colliders on this object that take part in queries (kept by the physics world).</summary>
    internal List<Collider>? RegisteredColliders;

    // Lets physics queries skip re-checking every collider while nothing has moved, and look only at those that may have.
    void NotePhysics()
    {
        // Without a GameObject yet there is no world to tell.
        if (GameObject is not { } go) return;
        var physics = go.World.Physics;
        // Rises once per transform marked, so moving a parent can raise it many times; compare it
        // for change, not as a count of moves.
        physics.TransformEpoch++;
        if (RegisteredColliders is { Count: > 0 } colliders)
            foreach (var c in colliders) physics.QueueSync(c);
    }
}
