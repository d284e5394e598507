/*
 * Assembles a figure as a root object with six child parts. Build places and turns the root, then
 * calls Part for each limb with an offset in the root's own space, so moving the root carries the
 * whole figure. The meshes are made once and shared between figures, while the materials come from
 * the caller.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>A standing figure built of primitive parts: legs, body, arms, head. About 2 units tall.</summary>
public static class TestFigure
{
    static readonly Mesh Leg = Mesh.CreateCylinder(0.12f, 0.8f, 12);
    static readonly Mesh Body = Mesh.CreateBox(0.7f, 0.8f, 0.4f);
    static readonly Mesh Arm = Mesh.CreateCapsule(0.1f, 0.75f, 8, 12);
    static readonly Mesh Head = Mesh.CreateSphere(0.22f, 12, 16);

    public static GameObject Build(string name, Vector3 position, float facing, Material body, Material limbs, Material skin)
    {
        var root = new GameObject(name);
        root.Transform.Position = position;
        root.Transform.EulerAngles = new Vector3(0f, facing, 0f);
        Part(root, "LegL", Leg, limbs, new Vector3(-0.18f, 0.4f, 0f));
        Part(root, "LegR", Leg, limbs, new Vector3(0.18f, 0.4f, 0f));
        // The box is 0.8 high and centred at 1.2, so it spans 0.8 to 1.6 and rests on the legs,
        // which end at 0.4 + 0.4 = 0.8.
        Part(root, "Body", Body, body, new Vector3(0f, 1.2f, 0f));
        Part(root, "ArmL", Arm, limbs, new Vector3(-0.48f, 1.2f, 0f), new Vector3(0f, 0f, -10f));
        Part(root, "ArmR", Arm, limbs, new Vector3(0.48f, 1.2f, 0f), new Vector3(0f, 0f, 10f));
        Part(root, "Head", Head, skin, new Vector3(0f, 1.85f, 0f));
        return root;
    }

    static void Part(GameObject root, string name, Mesh mesh, Material material, Vector3 local, Vector3 euler = default)
    {
        var part = new GameObject(name, root.Transform);
        part.Transform.LocalPosition = local;
        part.Transform.LocalEulerAngles = euler;
        part.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });
    }
}
