using Engine;
using Engine.Rendering;
using ZR.Pathfinding;

/// <summary>Builds the object tree of a piece from its kind: collision boxes by layer, drawn parts, door or ladder parts.</summary>
public static class MapPieceFactory
{
    public const string VisualName = "Visual";

    public static GameObject Build(MapPieceCatalogue catalogue, string name, PieceKind kind, string palette, Transform? parent)
    {
        var root = new GameObject(name, parent);
        AddColliders(catalogue, kind, root);
        // A piece's own parts stand still, a door's frame and a ladder's foot too: only a door's leaf and a ladder's
        // frame move, and they are drawn apart.
        AddDrawing(catalogue, kind.parts, palette, root, VisualName, staticDrawing: true);
        switch (kind.special)
        {
            case "door": MakeDoor(catalogue, kind, palette, root); break;
            case "ladder": MakeLadder(catalogue, kind, palette, root); break;
        }
        SceneryFactory.Add(catalogue, kind.scenery, palette, root);
        return root;
    }

    static void AddColliders(MapPieceCatalogue catalogue, PieceKind kind, GameObject root)
    {
        if (kind.collision == null || !catalogue.Data.colliders.TryGetValue(kind.collision, out var specs)) return;
        foreach (var group in specs.GroupBy(s => (s.layer, s.low)))
        {
            var obj = new GameObject(group.Key.layer + (group.Key.low ? " (low)" : ""), root.Transform)
            {
                Layer = MapLayers.Layer(group.Key.layer),
            };
            if (group.Key.low) obj.Tag = MapLayers.LowTag;
            foreach (var s in group)
                obj.AddComponent<BoxCollider>(c =>
                {
                    c.Size = MapPieceCatalogue.V(s.size);
                    c.Center = MapPieceCatalogue.V(s.at);
                });
        }
    }

    /// <summary>One child object per material holding the parts merged into one mesh.</summary>
    public static GameObject? AddDrawing(MapPieceCatalogue catalogue, List<PartSpec> parts, string palette, GameObject root, string name, bool staticDrawing)
    {
        if (parts.Count == 0) return null;
        var holder = new GameObject(name, root.Transform);
        // Static pieces merge per floor, their contact shadows into one blended mesh with them.
        foreach (var (mesh, material) in catalogue.MeshesFor(parts, palette, contactShadows: staticDrawing))
        {
            var obj = new GameObject(material.Name, holder.Transform);
            obj.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.SharedMaterial = material;
            });
            if (staticDrawing) obj.AddComponent<StaticVisual>();
        }
        return holder;
    }

    /// <summary>The leaf slides along local z; the trigger volume on the door's own object fills the doorway.</summary>
    static void MakeDoor(MapPieceCatalogue catalogue, PieceKind kind, string palette, GameObject root)
    {
        root.Layer = MapLayers.Layer(MapLayers.Door);
        root.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new System.Numerics.Vector3(2.8f, 3f, 2.8f);
            c.Center = new System.Numerics.Vector3(0f, 1.5f, 0f);
        });
        var leaf = new GameObject("Leaf", root.Transform) { Layer = MapLayers.Layer(MapLayers.Obstacles) };
        AddDrawing(catalogue, kind.moving, palette, leaf, VisualName, staticDrawing: false);
        leaf.AddComponent<BoxCollider>(c =>
        {
            c.Size = new System.Numerics.Vector3(0.3f, 3.2f, 3f);
            c.Center = new System.Numerics.Vector3(0f, 1.6f, 0f);
        });
        new GameObject(Door.ObstacleName, root.Transform).SetActive(true);
        root.AddComponent<Door>(d => d.visual = leaf);
    }

    /// <summary>The ladder turns as a whole (collider, frame and link to the floor above) until its top lands on the graph.</summary>
    static void MakeLadder(MapPieceCatalogue catalogue, PieceKind kind, string palette, GameObject root)
    {
        var ladder = new GameObject("Ladder", root.Transform) { Layer = MapLayers.Layer(MapLayers.Ladder) };
        ladder.AddComponent<BoxCollider>(c =>
        {
            c.Size = new System.Numerics.Vector3(1f, 3f, 1f);
            c.Center = new System.Numerics.Vector3(0f, 0.5f, 0f);
        });
        AddDrawing(catalogue, kind.moving, palette, ladder, VisualName, staticDrawing: false);
        var top = new GameObject("LinkToTop", ladder.Transform);
        var end = new GameObject("End", top.Transform);
        end.Transform.LocalPosition = new System.Numerics.Vector3(-Map.GRID_SIZE, MapBuilder.LEVEL_HEIGHT, 0f);
        top.AddComponent<NavGraphLink>(l =>
        {
            l.start = top.Transform;
            l.end = end.Transform;
            l.type = LinkType.LadderUp;
            l.biDirectional = true;
        });
        ladder.AddComponent<LadderCheck>(c => c.linkToTop = top);
    }
}
