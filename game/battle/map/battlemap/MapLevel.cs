using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// One floor of the level: shows or hides what is drawn on it and owns the floor's bounding box, by which
/// positions are assigned to floors.
/// </summary>
public sealed class MapLevel : Component
{
    public const float BoundsCentreY = 1.85f;

    BoxCollider? _bounds;

    /// <summary>The floor's box in world space (empty before <see cref="Finish"/>).</summary>
    public Bounds Bounds { get; private set; }
    public bool HasBounds => _bounds != null;

    /// <summary>Enables or disables every renderer below the floor object's children, on active objects.</summary>
    public void Show(bool value)
    {
        foreach (var child in Transform.Children)
            foreach (var r in child.GameObject.GetComponentsInChildren<MeshRenderer>())
                r.Enabled = value;
    }

    public bool IsShown { get; private set; } = true;

    internal void SetShown(bool value)
    {
        IsShown = value;
        Show(value);
    }

    /// <summary>
    /// Encloses every collider of the floor, as its tree walk meets them (the box itself not among them), in one box
    /// that reaches from 0.4 below the floor to 4.1 above it.
    /// </summary>
    void BuildBounds(List<Collider> colliders)
    {
        _bounds = GameObject.AddComponent<BoxCollider>();
        _bounds.IsTrigger = true;
        var box = new Bounds(Vector3.Zero, Vector3.Zero);
        // the box is the floor object's own, which the walk meets first
        if (GameObject.ActiveInHierarchy) box.Encapsulate(_bounds.Bounds);
        foreach (var c in colliders)
            box.Encapsulate(c.Bounds);
        var p = Transform.Position;
        _bounds.Center = new Vector3(box.Center.X - p.X, BoundsCentreY, box.Center.Z - p.Z);
        _bounds.Size = new Vector3(box.Size.X, MapBuilder.LEVEL_HEIGHT, box.Size.Z);
        // The box answers which floor a position is on; as a live trigger it would only make contacts nobody reads.
        _bounds.Enabled = false;
        Bounds = _bounds.Bounds;
    }

    /// <summary>Height (in the floor's space) of the ground floor's walking surface, with room for rounding.</summary>
    public const float GroundSurface = 0.01f;

    /// <summary>
    /// Finishes the built floor: with <paramref name="merge"/>, merges its static piece visuals, and those of
    /// <paramref name="more"/> (the border ring on the ground floor), into one mesh per material, so a floor costs a
    /// few draw calls (on the <paramref name="ground"/> floor the undersides below its surface go too: every view
    /// looks down on them from above); then encloses every collider of the floor in its box (<see cref="Bounds"/>).
    /// The floor's tree is walked once for both.
    /// </summary>
    public void Finish(bool merge, IEnumerable<StaticVisual>? more = null, bool ground = false)
    {
        // each renderer is read for the merge as the walk reaches it, while it is in the cache
        var walk = new FloorWalk(merge ? new RendererMerge(Transform) : null, new List<Collider>());
        GameObject.VisitComponentsInChildren(ref walk);
        if (walk.Merge is { } m)
        {
            if (more != null)
                foreach (var visual in more) m.AddRenderersOf(visual);
            m.Finish("Merged ", ground ? GroundSurface : null);
        }
        BuildBounds(walk.Colliders);
    }

    /// <summary>A floor's renderers of static visuals (each visual's object's, in walk order) and its colliders.</summary>
    readonly struct FloorWalk(RendererMerge? merge, List<Collider> colliders) : IComponentVisitor
    {
        public readonly RendererMerge? Merge = merge;
        public readonly List<Collider> Colliders = colliders;

        public void Visit(Component c)
        {
            if (c is Collider collider) Colliders.Add(collider);
            else if (Merge != null && c is StaticVisual visual) Merge.AddRenderersOf(visual);
        }
    }

    /// <summary>
    /// Replaces the renderers by one merged renderer per material below <paramref name="into"/>, in first-seen
    /// order of the materials, without the opaque faces that lie back to back (nor, with <paramref name="ground"/>,
    /// those facing down at or below that height); the sources are disabled and destroyed. Returns the merged renderers.
    /// </summary>
    public static List<MeshRenderer> MergeRenderers(IEnumerable<MeshRenderer> renderers, Transform into, string prefix, float? ground = null)
    {
        var merge = new RendererMerge(into, renderers.TryGetNonEnumeratedCount(out int count) ? count : 0);
        foreach (var r in renderers) merge.Add(r);
        return merge.Finish(prefix, ground);
    }

    /// <summary>The renderers of a <see cref="MergeRenderers"/>, taken one by one: grouped by material as they come.</summary>
    sealed class RendererMerge(Transform into, int capacity = 0)
    {
        readonly List<(Material Material, List<MeshInstance> Parts)> _groups = new();
        readonly Dictionary<Material, int> _index = new(ReferenceEqualityComparer.Instance);
        readonly Matrix4x4 _toLocal = into.WorldToLocalMatrix;
        readonly List<MeshRenderer> _sources = new(capacity);

        public void Add(MeshRenderer r)
        {
            if (r.Mesh == null || r.SharedMaterial == null) return;
            if (!_index.TryGetValue(r.SharedMaterial, out int gi))
            {
                _index[r.SharedMaterial] = gi = _groups.Count;
                _groups.Add((r.SharedMaterial, new List<MeshInstance>()));
            }
            _groups[gi].Parts.Add(new MeshInstance(r.Mesh, r.Transform.LocalToWorldMatrix * _toLocal));
            _sources.Add(r);
        }

        /// <summary>The renderers of the visual's object.</summary>
        public void AddRenderersOf(StaticVisual visual)
        {
            foreach (var c in visual.GameObject.Components)
                if (c is MeshRenderer r && !r.IsDestroyed) Add(r);
        }

        public List<MeshRenderer> Finish(string prefix, float? ground)
        {
            var merged = new List<MeshRenderer>(_groups.Count);
            foreach (var (material, parts) in _groups)
            {
                var obj = new GameObject(into.GameObject.World, prefix + material.Name, into);
                // the level is built of closed solids: where two touch, neither touching face can be seen
                var mesh = material.IsTransparent ? Mesh.Combine(parts, prefix + material.Name) : Mesh.CombineVisible(parts, prefix + material.Name, ground);
                merged.Add(obj.AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.SharedMaterial = material; }));
            }
            foreach (var r in _sources)
            {
                r.Enabled = false;
                GameObject.Destroy(r);
            }
            return merged;
        }
    }
}
