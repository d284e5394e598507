namespace Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform, for cameras that see its object's layer.</summary>
public sealed class MeshRenderer : Component
{
    Material? _shared;
    Material? _instance;

    public Mesh? Mesh { get; set; }

    /// <summary>The material as assigned, shared with every renderer that uses it.</summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set
        {
            _shared = value;
            _instance = null;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one made on first use, so edits stay local.</summary>
    public Material Material
    {
        get
        {
            if (_instance == null)
            {
                _instance = _shared != null ? new Material(_shared) { Name = _shared.Name + " (Instance)" } : new Material();
                _shared = _instance;
            }
            return _instance;
        }
        set
        {
            _shared = value;
            _instance = value;
        }
    }

    /// <summary>World-space box of the mesh, or null without a mesh.</summary>
    public Bounds? WorldBounds => Mesh == null ? null : BoundsMath.Transform(Mesh.Bounds, Transform.LocalToWorldMatrix);

    public int Layer => GameObject.Layer;

    protected internal override void OnEnable() => RenderRegistry.Of(GameObject.World).RendererSet.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(GameObject.World).RendererSet.Remove(this);
}
