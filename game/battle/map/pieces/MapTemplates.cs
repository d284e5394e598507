using Engine;

/// <summary>Registers the map's built-in templates in a world: every piece kind in every palette, borders, traversal points.</summary>
public static class MapTemplates
{
    public const string SpacesPrefix = "Spaces/";
    public const string BordersPrefix = "Borders/";

    /// <summary>Registers the templates unless the world has them already; false when the piece catalogue is missing.</summary>
    public static bool EnsureRegistered(World world)
    {
        if (world.Templates.Contains(MapBuilder.JumpPointAsset)) return true;
        TraversalTemplates.Register(world);
        var catalogue = MapPieceCatalogue.Load();
        if (catalogue == null) return false;
        Register(world, catalogue);
        return true;
    }

    public static void Register(World world, MapPieceCatalogue catalogue)
    {
        var data = catalogue.Data;
        foreach (var (kindName, kind) in data.kinds)
            foreach (var palette in data.palettes.Keys)
            {
                string id = kindName + ":" + palette;
                world.Templates.Register(SpacesPrefix + id, p => MapPieceFactory.Build(catalogue, id, kind, palette, p));
            }
        foreach (var (style, palette) in data.borderStyles)
            foreach (var (type, kind) in data.borders)
            {
                string name = style + type;
                world.Templates.Register(BordersPrefix + name, p => BuildBorder(catalogue, name, kind, palette, p));
            }
        world.Templates.Register(MapBuilder.UnderlayAsset, p =>
        {
            var root = new GameObject("border_underlay", p);
            MapPieceFactory.AddDrawing(catalogue, data.underlay.parts, data.underlayPalette, root, MapPieceFactory.VisualName, staticDrawing: true);
            return root;
        });
    }

    static GameObject BuildBorder(MapPieceCatalogue catalogue, string name, PieceKind kind, string palette, Transform? parent)
    {
        var root = new GameObject(name, parent);
        // The lower ring stands still and merges with the ground floor; the upper part hides and the fan turns.
        MapPieceFactory.AddDrawing(catalogue, kind.parts, palette, root, MapPieceFactory.VisualName, staticDrawing: true);
        var upper = MapPieceFactory.AddDrawing(catalogue, kind.upper, palette, root, "Upper", staticDrawing: false);
        var fan = MapPieceFactory.AddDrawing(catalogue, kind.fan, palette, root, "Fan", staticDrawing: false);
        if (fan != null) fan.Transform.LocalPosition = MapPieceCatalogue.V(kind.fanAt);
        root.AddComponent<BorderTile>(b =>
        {
            b.upper = upper;
            b.fan = fan;
        });
        Engine.Rendering.RenderLayers.SetLayer(root, Engine.Rendering.RenderLayers.Layer(Engine.Rendering.RenderLayers.Border));
        return root;
    }
}
