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

    /// <summary>The floor's box in world space (empty before <see cref="BuildBounds"/>).</summary>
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

    /// <summary>Encloses every collider of the floor in one box that reaches from 0.4 below the floor to 4.1 above it.</summary>
    public void BuildBounds()
    {
        _bounds = GameObject.AddComponent<BoxCollider>();
        _bounds.IsTrigger = true;
        var box = new Bounds(Vector3.Zero, Vector3.Zero);
        foreach (var c in GameObject.GetComponentsInChildren<Collider>())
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
    /// Merges the floor's static piece visuals, and those of <paramref name="more"/> (the border ring on the ground
    /// floor), into one mesh per material, so a floor costs a few draw calls. On the <paramref name="ground"/> floor
    /// the undersides below its surface go too: every view looks down on them from above.
    /// </summary>
    public void MergeStaticPieces(IEnumerable<StaticVisual>? more = null, bool ground = false)
    {
        var sources = new List<MeshRenderer>();
        var visuals = GameObject.GetComponentsInChildren<StaticVisual>().AsEnumerable();
        if (more != null) visuals = visuals.Concat(more);
        foreach (var visual in visuals)
            foreach (var c in visual.GameObject.Components)
                if (c is MeshRenderer r && !r.IsDestroyed) sources.Add(r);
        MergeRenderers(sources, Transform, "Merged ", ground ? GroundSurface : null);
    }

    /// <summary>
    /// Replaces the renderers by one merged renderer per material below <paramref name="into"/>, in first-seen
    /// order of the materials, without the opaque faces that lie back to back (nor, with <paramref name="ground"/>,
    /// those facing down at or below that height); the sources are disabled and destroyed. Returns the merged renderers.
    /// </summary>
    public static List<MeshRenderer> MergeRenderers(IEnumerable<MeshRenderer> renderers, Transform into, string prefix, float? ground = null)
    {
        var groups = new List<(Material Material, List<MeshInstance> Parts)>();
        var index = new Dictionary<Material, int>(ReferenceEqualityComparer.Instance);
        var toLocal = into.WorldToLocalMatrix;
        var sources = new List<MeshRenderer>(renderers.TryGetNonEnumeratedCount(out int count) ? count : 0);
        foreach (var r in renderers)
        {
            if (r.Mesh == null || r.SharedMaterial == null) continue;
            if (!index.TryGetValue(r.SharedMaterial, out int gi))
            {
                index[r.SharedMaterial] = gi = groups.Count;
                groups.Add((r.SharedMaterial, new List<MeshInstance>()));
            }
            groups[gi].Parts.Add(new MeshInstance(r.Mesh, r.Transform.LocalToWorldMatrix * toLocal));
            sources.Add(r);
        }
        var merged = new List<MeshRenderer>();
        foreach (var (material, parts) in groups)
        {
            var obj = new GameObject(into.GameObject.World, prefix + material.Name, into);
            // the level is built of closed solids: where two touch, neither touching face can be seen
            var mesh = material.IsTransparent ? Mesh.Combine(parts, prefix + material.Name) : Mesh.CombineVisible(parts, prefix + material.Name, ground);
            merged.Add(obj.AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.SharedMaterial = material; }));
        }
        foreach (var r in sources)
        {
            r.Enabled = false;
            GameObject.Destroy(r);
        }
        return merged;
    }
}
