/*
 * Registers four templates that differ only in name, link type, end offsets and direction.
 * Register stores a factory for each, and Make runs when a template is built, creating a fresh
 * object tree under the given parent. The marker's mesh and material are static and shared by all
 * instances.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using ZR.Pathfinding;

/// <summary>The four traversal point templates: a link between two cell centres and its marker.</summary>
public static class TraversalTemplates
{
    /// <summary>
    /// Shared by every marker, so changing it at run time recolours them all.
    /// </summary>
    static readonly Material Marker = MarkerMaterial();

    static Material MarkerMaterial()
    {
        var m = new Material("NavLinkMarker", color: Color.FromHex("40D0FF"));
        m.SetColor("_EmissionColor", Color.FromHex("2090C0"));
        return m;
    }

    static readonly Mesh MarkerMesh = Mesh.CreateCylinder(0.4f, 0.05f, 12);

    /// <summary>
    /// MapTemplates.EnsureRegistered takes the presence of JumpPointAsset as the sign that
    /// templates are registered, so that name must stay among these.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(MapBuilder.JumpPointAsset, p => Make(p, MapBuilder.JumpPointAsset, LinkType.Jump, Vector3.Zero, new(-3f, 0f, 0f), false));
        // Offsets are local to the point: unturned and unscaled at x = 10, this link runs from x =
        // 7 to x = 13.
        world.Templates.Register(MapBuilder.VaultPointAsset, p => Make(p, MapBuilder.VaultPointAsset, LinkType.Vault, new(-3f, 0f, 0f), new(3f, 0f, 0f), true));
        world.Templates.Register(MapBuilder.HoleVaultPointAsset, p => Make(p, MapBuilder.HoleVaultPointAsset, LinkType.Hole, new(-3f, 0f, 0f), new(3f, 0f, 0f), true));
        world.Templates.Register(MapBuilder.VaultJumpPointAsset, p => Make(p, MapBuilder.VaultJumpPointAsset, LinkType.Jump, new(3f, 0f, 0f), new(-3f, 0f, 0f), false));
    }

    /// <summary>
    /// The ends are child objects, so they follow the root when it is moved or turned. They and the
    /// marker are created first because the component set-up below refers to them.
    /// </summary>
    static GameObject Make(Transform? parent, string name, LinkType type, Vector3 start, Vector3 end, bool twoWay)
    {
        var root = new GameObject(name, parent) { Tag = NavLinkEffect.NavLinkTag };
        var s = new GameObject("Start", root.Transform);
        s.Transform.LocalPosition = start;
        var e = new GameObject("End", root.Transform);
        e.Transform.LocalPosition = end;
        var marker = new GameObject("Marker", root.Transform);
        marker.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        marker.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MarkerMesh;
            r.SharedMaterial = Marker;
        });
        root.AddComponent<NavLinkEffect>(fx => fx.effect = marker);
        root.AddComponent<NavGraphLink>(l =>
        {
            l.start = s.Transform;
            l.end = e.Transform;
            l.type = type;
            l.biDirectional = twoWay;
        });
        return root;
    }
}
