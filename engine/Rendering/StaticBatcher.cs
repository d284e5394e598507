using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Merges the renderers under a root that share a material into one mesh per material, so a static level costs a
/// few draw calls. The originals are disabled; the merged renderers are children of the root, on its layer.
/// </summary>
public static class StaticBatcher
{
    /// <summary>Returns the merged renderers made (one per material), in first-seen order.</summary>
    public static List<MeshRenderer> Combine(GameObject root, bool includeInactive = false)
    {
        var groups = new List<(Material Material, int Layer, List<MeshInstance> Parts, List<MeshRenderer> Sources)>();
        var toLocal = root.Transform.WorldToLocalMatrix;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive))
        {
            if (r.Mesh == null || r.SharedMaterial == null || (!includeInactive && !r.Enabled)) continue;
            int gi = groups.FindIndex(g => ReferenceEquals(g.Material, r.SharedMaterial) && g.Layer == r.Layer);
            if (gi < 0)
            {
                groups.Add((r.SharedMaterial, r.Layer, new List<MeshInstance>(), new List<MeshRenderer>()));
                gi = groups.Count - 1;
            }
            groups[gi].Parts.Add(new MeshInstance(r.Mesh, r.Transform.LocalToWorldMatrix * toLocal));
            groups[gi].Sources.Add(r);
        }

        var made = new List<MeshRenderer>();
        foreach (var g in groups)
        {
            if (g.Sources.Count < 2) continue;
            var obj = new GameObject(root.World, $"Combined {g.Material.Name}", root.Transform) { Layer = g.Layer };
            var mesh = Mesh.Combine(g.Parts, $"Combined {g.Material.Name}");
            made.Add(obj.AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.SharedMaterial = g.Material; }));
            foreach (var s in g.Sources) s.Enabled = false;
        }
        return made;
    }
}
