using Engine.Rendering;

namespace Engine.Animation;

/// <summary>On each part object of a built model: what it is, its colour slot and its renderer (none when built without visuals).</summary>
public sealed class ModelPart : Component
{
    public ModelPartDesc Description { get; internal set; } = new();
    public string Slot => Description.Colour;
    public MeshRenderer? Renderer { get; internal set; }
    public Color Colour { get; internal set; } = Color.White;
}
