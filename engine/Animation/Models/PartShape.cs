namespace Engine.Animation;

/// <summary>The solid a model part is drawn as. Stored as an integer in model files.</summary>
public enum PartShape
{
    Box = 0,
    /// <summary>Upright (along y): diameter from size x and z, height from size y.</summary>
    Cylinder = 1,
    Sphere = 2,
    /// <summary>Upright: radius from the smaller of size x and z, end-to-end height from size y.</summary>
    Capsule = 3,
    /// <summary>A small mesh registered by name (<see cref="ModelPartVisuals.RegisterMesh"/>), scaled to the size.</summary>
    Mesh = 4,
}
