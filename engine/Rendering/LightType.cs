namespace Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the object's forward axis.</summary>
    Directional = 1,
    /// <summary>Light from the object's position, fading out at its range.</summary>
    Point = 2,
}
