namespace Engine.UI;

/// <summary>A mask shaped by its own graphic's rectangle; <see cref="ShowMaskGraphic"/> hides the graphic itself.</summary>
public sealed class Mask : RectMask
{
    public bool ShowMaskGraphic { get; set; } = true;
    public override bool ShowOwnGraphic => ShowMaskGraphic;
}
