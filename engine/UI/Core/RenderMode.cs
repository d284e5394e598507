namespace Engine.UI;

public enum RenderMode
{
    /// <summary>Laid out in screen pixels (scaled by the canvas scaler), drawn over everything.</summary>
    ScreenSpaceOverlay,
    /// <summary>World-positioned overlay: the canvas lives in world units under a 3D object, is projected through a
    /// camera and drawn over the 3D view, below the screen overlays.</summary>
    WorldSpace,
}
