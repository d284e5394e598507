/*
 * Creates game objects that carry one collider each, and supplies the short vector and tolerance
 * helpers that the physics tests import statically. Box, Sphere and Capsule let Place set up the
 * object, then add the collider and set its shape in the AddComponent callback. The objects join
 * the current world, so a World must exist before any of them is called.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Builds collider objects for the physics tests.</summary>
internal static class Shapes
{
    /// <summary>
    /// Size belongs to the collider and scale to the transform, and the two multiply: the default
    /// size with scale (4, 1, 1) is 4 wide. Size is nullable because a Vector3 value such as One
    /// can't be a default argument; null means a unit cube.
    /// </summary>
    public static BoxCollider Box(Vector3 position, Vector3? size = null, Vector3? euler = null, Vector3? scale = null,
        int layer = 0, bool trigger = false, string name = "box", Transform? parent = null)
    {
        var go = Place(name, position, euler, scale, layer, parent);
        return go.AddComponent<BoxCollider>(b => { b.Size = size ?? Vector3.One; b.IsTrigger = trigger; });
    }

    public static SphereCollider Sphere(Vector3 position, float radius = 0.5f, Vector3? scale = null,
        int layer = 0, bool trigger = false, string name = "sphere")
    {
        var go = Place(name, position, null, scale, layer, null);
        return go.AddComponent<SphereCollider>(s => { s.Radius = radius; s.IsTrigger = trigger; });
    }

    /// <summary>
    /// Direction picks the long axis: 0 for x, 1 for y, 2 for z. Height includes both caps, so the
    /// defaults reach 1 from the centre along that axis and 0.5 across it.
    /// </summary>
    public static CapsuleCollider Capsule(Vector3 position, int direction = 1, float radius = 0.5f, float height = 2f,
        Vector3? euler = null, Vector3? scale = null, int layer = 0, bool trigger = false, string name = "capsule")
    {
        var go = Place(name, position, euler, scale, layer, null);
        return go.AddComponent<CapsuleCollider>(c =>
        {
            c.Direction = direction;
            c.Radius = radius;
            c.Height = height;
            c.IsTrigger = trigger;
        });
    }

    static GameObject Place(string name, Vector3 position, Vector3? euler, Vector3? scale, int layer, Transform? parent)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        // This is a world position, set after the parent is attached, so the object lands here
        // wherever the parent stands. The scale below is local and still combines with the
        // parent's.
        go.Transform.Position = position;
        if (euler is { } e) go.Transform.EulerAngles = e;
        if (scale is { } s) go.Transform.LocalScale = s;
        return go;
    }

    /// <summary>
    /// The distance must be strictly below eps. A NaN in either value makes the comparison false,
    /// so it fails the test instead of slipping through.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    public static void Near(float expected, float actual, float eps = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) < eps, $"expected {expected}, got {actual}");

    public static Vector3 V(float x, float y, float z) => new(x, y, z);
}
