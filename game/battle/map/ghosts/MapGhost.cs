/*
 * Records the piece's enabled mesh renderers and their materials at Start, then swaps those
 * materials for the manager's shared ghost material and back.
 */
using Engine;
using Engine.Rendering;

/// <summary>A map piece that can be drawn as a see-through ghost and back.</summary>
public sealed class MapGhost : Component
{
    /// <summary>
    /// Parallel to _materials: the same index holds a renderer and the material to give back to it.
    /// </summary>
    readonly List<MeshRenderer> _renderers = new();
    readonly List<Material?[]> _materials = new();

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    protected override void Start()
    {
        if (!Enabled) return;
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Enabled) continue;
            _renderers.Add(r);
            _materials.Add(new[] { r.SharedMaterial });
        }
    }

    public void Show()
    {
        if (!Enabled) return;
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].SharedMaterial = _materials[i][0];
    }

    public void Hide()
    {
        // Until the manager has a ghost material, the piece keeps its normal look.
        if (!Enabled || MapGhostManager.Instance?.ghostMaterial is not { } ghost) return;
        foreach (var r in _renderers) r.SharedMaterial = ghost;
    }
}
