/*
 * Turns the typed cell grid into scene objects, floor by floor. GenerateSpaces visits the cells in
 * a fixed order, and GenerateCell settles each one's theme, junction and facing, places a piece if
 * the set offers one, then adds traversal points. The order matters: shapes are picked with the
 * shared rand, and a hero block changes cells that are visited later. PickLayout must have set
 * mapLayout, since default themes come from it.
 */
using System.Numerics;
using Engine;

public sealed partial class MapBuilder
{
    /// <summary>Makes the floor objects and, cell by cell, works out junctions, places pieces and traversal points.</summary>
    public void GenerateSpaces()
    {
        bool lowEnd = IsLowEnd();
        var floorSet = spaceSetCollection.GetSpaceSet(SpaceType.FLOOR);
        for (int f = 0; f < Floors; f++)
        {
            var floorObject = new GameObject("Level_" + MapJson.Format(f), Transform);
            floorObject.Transform.LocalPosition = new Vector3(0f, f * LEVEL_HEIGHT, 0f);
            var level = floorObject.AddComponent<MapLevel>();
            mapLevels.Add(level);
            for (int x = 0; x < Width; x++)
                for (int y = 0; y < Height; y++)
                    GenerateCell(floorObject.Transform, floorSet, x, y, f, lowEnd);
        }
    }

    void GenerateCell(Transform floorObject, SpaceSet? floorSet, int x, int y, int f, bool lowEnd)
    {
        var cell = levels[x, y, f];
        var type = cell.type;
        // A cell theme of 0 falls back to the layout's theme for this floor. It is set first
        // because the hazard and the shape variants below read it.
        chosenTheme = cell.theme != 0 ? cell.theme : DefaultTheme(f);
        if (type == SpaceType.TOXIC) cell.hazardType = chosenTheme == 2 ? HazardType.LAVA : HazardType.TOXIC;
        var shapeSet = spaceSetCollection.GetSpaceSet(type);
        // A type without a set gets no piece and no traversal points, and its junction is left as
        // it was.
        if (shapeSet == null) return;
        int facing = 0;
        JunctionType junction;
        if (type == SpaceType.HERO_LARGE)
        {
            // A cell already claimed by a hero block must not reach IsHero: the block starting at
            // that cell could be incomplete, and claimed cells would be turned into floor. Claimed
            // cells and those on the far edges take a plain floor piece.
            bool hero = !cell.heroProcessed && x + 1 < Width && y + 1 < Height
                && IsHero(new[] { cell, levels[x + 1, y, f], levels[x, y + 1, f], levels[x + 1, y + 1, f] }, out facing);
            if (!hero) shapeSet = floorSet;
            junction = JunctionType.O;
        }
        else junction = GetJunction(shapeSet, x, y, f, out facing);
        cell.junction = junction;
        if (shapeSet?.GetJunctionVariants(junction, chosenTheme) is { } variants
            && shapeSet.PickShapeFromTheme(rand, variants, x, y, lowEnd) is { } id)
            CreateTileSpace(floorObject, id, x, y, facing, f);
        // Runs even when no piece was placed. The local type was read at the start, so a hero cell
        // just turned into floor still counts as HERO_LARGE here and gets no points.
        CreateNavPoint(floorObject, type, junction, x, y, facing, f);
    }

    /// <summary>The junction of a cell from which side cells count as connected for its set, and its facing in degrees.</summary>
    public JunctionType GetJunction(SpaceSet shapeSet, int x, int y, int floor, out int facing)
    {
        var connections = new[]
        {
            IsValidSpace(shapeSet.influences, x - 1, y, floor) ? 1 : 0,
            IsValidSpace(shapeSet.influences, x, y - 1, floor) ? 1 : 0,
            IsValidSpace(shapeSet.influences, x + 1, y, floor) ? 1 : 0,
            IsValidSpace(shapeSet.influences, x, y + 1, floor) ? 1 : 0,
        };
        return JunctionOf(connections, out facing);
    }

    /// <summary>The first junction and quarter turn, in table order, whose connected sides equal the pattern.</summary>
    public static JunctionType JunctionOf(int[] connections, out int facing)
    {
        for (var j = JunctionType.O; j < JunctionType.Count; j++)
            for (int o = 0; o < 4; o++)
                if (IsMatch(j, connections, o))
                {
                    facing = o * 90;
                    return j;
                }
        facing = 0;
        return JunctionType.O;
    }

    public bool IsValidSpace(List<SpaceType>? validTypes, int x, int y, int floor)
    {
        if (validTypes == null) return false;
        var t = GetSpaceType(x, y, floor);
        // Cells outside the grid and empty cells both count as NONE, so a set listing NONE among
        // its influences also connects across the map edge.
        if (t is SpaceType.INVALID or SpaceType.EMPTY) t = SpaceType.NONE;
        return validTypes.Contains(t);
    }

    public static bool IsMatch(JunctionType type, int[] connections, int offset)
    {
        for (int k = 0; k < 4; k++)
            if ((int)JunctionSet.Component(type, (offset + k) % 4) != connections[k]) return false;
        return true;
    }

    /// <summary>A full block of unprocessed hero cells takes the hero piece; otherwise its hero cells become floor.</summary>
    public bool IsHero(SpaceNode[] connections, out int facing)
    {
        facing = 0;
        if (Array.TrueForAll(connections, c => c.type == SpaceType.HERO_LARGE))
        {
            foreach (var c in connections) c.heroProcessed = true;
            return true;
        }
        foreach (var c in connections)
            if (c.type == SpaceType.HERO_LARGE) c.type = SpaceType.FLOOR;
        return false;
    }

    public void CreateTileSpace(Transform parent, string? id, float row, float col, int facing, int floor)
    {
        if (!string.IsNullOrEmpty(id)) CreateObject("Spaces/" + id, parent, row, col, facing, floor);
    }

    /// <summary>Places a built-in template at a (possibly fractional) grid position, turned by degrees about the vertical.</summary>
    public GameObject? CreateObject(string asset, Transform parent, float row, float col, float facing, int floor)
    {
        var templates = GameObject.World.Templates;
        if (!templates.Contains(asset))
        {
            GameDebug.LogWarningFormat("could not load {0} from resources", asset);
            return null;
        }
        var obj = templates.Instantiate(asset, parent);
        if (obj == null) return null;
        // Set after parenting, as a position that already includes the floor's height, so the
        // parent's own offset is not added again.
        obj.Transform.Position = MapToWorld(row, col, floor);
        obj.Transform.Rotation = QuaternionUtil.Euler(0f, facing, 0f);
        return obj;
    }
}
