namespace Engine.Rendering;

/// <summary>A light of the scene. The standard shader uses the first few enabled lights (directional ones first).</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>Distance at which a point light has faded to nothing.</summary>
    public float Range { get; set; } = 10f;
    /// <summary>Layers this light falls on.</summary>
    public int CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>Colour times intensity.</summary>
    public Color Radiance => new(Color.R * Intensity, Color.G * Intensity, Color.B * Intensity, 1f);

    protected internal override void OnEnable() => RenderRegistry.Of(GameObject.World).LightSet.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(GameObject.World).LightSet.Remove(this);
}
