using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public enum RectAxis { Horizontal = 0, Vertical = 1 }
public enum RectEdge { Left, Right, Top, Bottom }

/// <summary>
/// The rectangle of a UI object, kept beside its <see cref="Transform"/>: anchors in the parent's rectangle, a pivot,
/// an anchored position and a size delta. The transform's local position is the truth for placement: the anchored
/// position is the local position minus the anchor reference point, so moving the transform moves the rectangle.
/// Values read through this component are always current; the transform follows a parent's change of size when this
/// rectangle is next read, and at the latest in the layout phase. Units are canvas units, y up.
/// </summary>
public sealed partial class RectTransform : Component
{
    Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f), _sizeDelta = new(100f, 100f);
    Vector2 _anchorRef;
    Rect _rect = new(-50f, -50f, 100f, 100f);
    Rect _parentRectSeen;
    Transform? _knownParent;
    Vector3 _knownLocal;
    bool _initialised;
    bool _computing;
    int _checkedEpoch = -1;

    /// <summary>Bumped whenever any rectangle's size or anchor point changes, so an unchanged tree needs no walk up.</summary>
    [ThreadStatic] static int _epoch;

    public event Action? DimensionsChanged;

    public Vector2 AnchorMin { get { EnsureCurrent(); return _anchorMin; } set { EnsureCurrent(); _anchorMin = value; Recompute(keepAnchored: true); } }
    public Vector2 AnchorMax { get { EnsureCurrent(); return _anchorMax; } set { EnsureCurrent(); _anchorMax = value; Recompute(keepAnchored: true); } }
    public Vector2 Pivot { get { EnsureCurrent(); return _pivot; } set { EnsureCurrent(); _pivot = value; Recompute(keepAnchored: true); } }
    public Vector2 SizeDelta { get { EnsureCurrent(); return _sizeDelta; } set { EnsureCurrent(); _sizeDelta = value; Recompute(keepAnchored: true); } }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            EnsureCurrent();
            var lp = Transform.LocalPosition;
            return new Vector2(lp.X, lp.Y) - _anchorRef;
        }
        set
        {
            EnsureCurrent();
            var lp = Transform.LocalPosition;
            SetLocal(new Vector3(_anchorRef + value, lp.Z));
        }
    }

    public Vector3 AnchoredPosition3D
    {
        get { var a = AnchoredPosition; return new Vector3(a, Transform.LocalPosition.Z); }
        set { EnsureCurrent(); SetLocal(new Vector3(_anchorRef + new Vector2(value.X, value.Y), value.Z)); }
    }

    public Vector3 LocalScale { get => Transform.LocalScale; set => Transform.LocalScale = value; }

    /// <summary>The rectangle in this object's local space (origin at the pivot).</summary>
    public Rect Rect { get { EnsureCurrent(); return _rect; } }
    public float Width => Rect.Width;
    public float Height => Rect.Height;

    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    protected internal override void Awake() => EnsureCurrent();

    // Children measured against this rectangle must look again.
    protected internal override void OnDestroy() => _epoch++;

    /// <summary>Brings the rectangle up to date with its parent (re-parenting, a parent's new size).</summary>
    public void EnsureCurrent()
    {
        if (_computing || GameObject == null) return;
        var parent = Transform.Parent;
        if (_checkedEpoch == _epoch && _initialised && parent == _knownParent) return;
        Refresh(parent);
        _checkedEpoch = _epoch;
    }

    void Refresh(Transform? parent)
    {
        var parentRt = ParentRect;
        var parentRect = parentRt?.Rect ?? default;
        if (!_initialised)
        {
            _initialised = true;
            _epoch++;
            _knownParent = parent;
            _parentRectSeen = parentRect;
            // A new rectangle keeps its transform's local position as its anchored position.
            var lp = Transform.LocalPosition;
            ComputeFromParent(parentRect);
            SetLocal(new Vector3(_anchorRef + new Vector2(lp.X, lp.Y), lp.Z));
            return;
        }
        if (parent != _knownParent)
        {
            var lp = Transform.LocalPosition;
            bool localKept = lp == _knownLocal;
            var anchored = new Vector2(lp.X, lp.Y) - _anchorRef;
            _knownParent = parent;
            _parentRectSeen = parentRect;
            ComputeFromParent(parentRect);
            if (localKept) SetLocal(new Vector3(_anchorRef + anchored, lp.Z));
            else _knownLocal = lp;
            foreach (var c in GameObject.Components)
                if (c is UiBehaviour ub && !c.IsDestroyed) ub.OnTransformParentChanged();
            return;
        }
        if (parentRect != _parentRectSeen)
        {
            _parentRectSeen = parentRect;
            Recompute(keepAnchored: true);
        }
    }

    void Recompute(bool keepAnchored)
    {
        var lp = Transform.LocalPosition;
        var anchored = new Vector2(lp.X, lp.Y) - _anchorRef;
        ComputeFromParent(_parentRectSeen);
        if (keepAnchored) SetLocal(new Vector3(_anchorRef + anchored, lp.Z));
    }

    void ComputeFromParent(Rect parent)
    {
        var pMin = parent.Position;
        var pSize = parent.Size;
        var aMin = pMin + pSize * _anchorMin;
        var aMax = pMin + pSize * _anchorMax;
        var size = aMax - aMin + _sizeDelta;
        var oldRef = _anchorRef;
        _anchorRef = aMin + (aMax - aMin) * _pivot;
        var old = _rect;
        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        if (old != _rect || oldRef != _anchorRef) _epoch++;
        if (old.Width != _rect.Width || old.Height != _rect.Height) RaiseDimensionsChanged();
    }

    void RaiseDimensionsChanged()
    {
        _computing = true;
        try
        {
            foreach (var c in GameObject.Components)
                if (c is UiBehaviour ub && !c.IsDestroyed) ub.OnRectTransformDimensionsChange();
            DimensionsChanged?.Invoke();
        }
        catch (Exception e) { Log.Error($"Rect size change handler of {Name} failed: {e}"); }
        finally { _computing = false; }
        if (LayoutPassDepth == 0) GameObject.GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas.MarkLayoutDirty();
    }

    /// <summary>Above zero while a layout pass runs, so its own size changes do not ask for another pass.</summary>
    [ThreadStatic] internal static int LayoutPassDepth;

    void SetLocal(Vector3 local)
    {
        Transform.LocalPosition = local;
        _knownLocal = local;
    }

    public override string ToString() => $"{Name} (RectTransform {Rect})";
}
