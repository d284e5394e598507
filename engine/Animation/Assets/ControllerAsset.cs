namespace Engine.Animation;

/// <summary>An animator controller as data: parameters, layers and (optionally) the clips its states play.</summary>
public sealed class ControllerAsset
{
    public string Name { get; set; } = "";
    public List<ParameterAsset> Parameters { get; set; } = new();
    public List<LayerAsset> Layers { get; set; } = new();
    /// <summary>Clips defined with the controller; states may also name clips of a shared library.</summary>
    public List<ClipAsset> Clips { get; set; } = new();
}
