namespace Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>Colour and depth cleared to the background colour.</summary>
    SolidColor = 2,
    /// <summary>Only depth cleared: draws over what earlier cameras drew.</summary>
    Depth = 3,
    Nothing = 4,
}
