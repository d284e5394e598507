/*
 * Turns the chosen layout into the grid of typed, themed cells that the rest of the build works
 * from. FillSpaceData creates an empty grid, places each floor's tiles with PlaceTile, then runs
 * ConvertUpperFloors once all floors are filled, since that step looks at neighbours and at the
 * floor below. Random draws come from the builder's shared generator, so the order of tiles and
 * cells affects the result for a seed. Data that does not fit raises MapReadException, which Build
 * turns into a failed build.
 */
using System.Numerics;
using Engine;

public sealed partial class MapBuilder
{
    static readonly (int dx, int dy)[] Diagonals = { (-1, -1), (1, -1), (-1, 1), (1, 1) };
    static readonly (int dx, int dy)[] EightNeighbours = { (-1, -1), (1, -1), (-1, 1), (1, 1), (-1, 0), (1, 0), (0, -1), (0, 1) };

    /// <summary>Makes the grid and gives every cell its type and theme from the chosen layout's tiles.</summary>
    public void FillSpaceData()
    {
        if (mapLayout == null) return;
        var zoneData = mapLayout.zoneSets[zoneSet].zones;
        var overrides = mapLayout.zoneSpaceOverrides;
        var floors = mapLayout.tiles ?? throw new MapReadException($"layout \"{mapLayout.name}\" has no \"tiles\"");
        Width = mapLayout.width;
        Height = mapLayout.height;
        Floors = floors.Count;
        CreateLevels(Width, Height, Floors);
        for (int f = 0; f < Floors; f++)
        {
            var helper = GameObject.AddComponent<BoxCollider>();
            helper.Size = new Vector3(Width * Map.GRID_SIZE, 4f, Height * Map.GRID_SIZE);
            // Kept out of every query: a box this size would block all sight lines and camera rays.
            helper.Enabled = false;
            foreach (var tile in floors[f]) PlaceTile(tile, f, zoneData[f], overrides);
        }
        ConvertUpperFloors();
    }

    /// <summary>
    /// Replaces the whole grid and puts a fresh EMPTY node in every slot, so later steps can write
    /// to any cell inside the bounds without a null check.
    /// </summary>
    public void CreateLevels(int width, int height, int floors)
    {
        Width = width;
        Height = height;
        Floors = floors;
        levels = new SpaceNode[width, height, floors];
        for (int f = 0; f < floors; f++)
            for (int x = 0; x < width; x++)
                for (int y = 0; y < height; y++)
                    levels[x, y, f] = new SpaceNode
                    {
                        type = SpaceType.EMPTY,
                        position = new Vector3(x, y, f),
                        worldPosition = MapToWorld(x, y, f),
                    };
    }

    void PlaceTile(MapLayoutTile tile, int f, ZoneData zoneData, List<SpaceType> overrides)
    {
        if (tilesetOrder.Count == 0) throw new MapReadException("the reply has no tilesets");
        // A tileset the reply did not contain falls back to the first one received, which is why
        // the names are also kept in order.
        if (!tilesets.TryGetValue(MapJson.Format(tile.tileset), out var tileset)) tileset = tilesets[tilesetOrder[0]];
        int variant = rand.Range(0, tileset.tiles.Count);
        if (variant >= tileset.tiles.Count) throw new MapReadException($"tileset {tile.tileset} has no variants");
        var spaces = Tileset.ReadSpaces(tileset.tiles[variant], $"tileset {tile.tileset} variant {variant}");
        // Rolls are shared only within one tile, so two tiles that use the same group can turn out
        // differently.
        groupDiceRolls.Clear();
        int tileTheme = tile.theme != 0 ? tile.theme : DefaultTheme(f);
        int rows = spaces.Count;
        for (int r = 0; r < rows; r++)
        {
            int entries = spaces[r].Count;
            for (int c = 0; c < entries; c++)
            {
                // In a 2 by 2 tile, row 0 entry 1 lands at offset (0, 1) for facing 0, (0, 0) for
                // 1, (1, 0) for 2 and (1, 1) for 3.
                var (dx, dy) = FacingOffset(tile.facing, r, c, rows, entries);
                int x = tile.x + dx, y = tile.y + dy;
                if (!Inside(x, y, f))
                    throw new MapReadException($"a tile of tileset {tile.tileset} at ({tile.x}, {tile.y}) reaches outside the grid at ({x}, {y})");
                var cell = levels[x, y, f];
                // The zone override runs first and replaces any type, while the group fills only a
                // cell still NONE or EMPTY. Where tiles overlap, the earlier group type therefore
                // stays but the later theme wins.
                ApplyZoneOverride(cell, new Vector2(x, y), zoneData, overrides);
                cell.theme = tileTheme;
                if (cell.type is SpaceType.NONE or SpaceType.EMPTY) cell.type = GetSpaceTypeFromGroup(spaces[r][c], tile.theme);
            }
        }
    }

    /// <summary>Where entry c of row r of a tile lands, relative to the tile's position, for a facing.</summary>
    public static (int dx, int dy) FacingOffset(int facing, int r, int c, int rows, int entries) => facing switch
    {
        1 => (rows - 1 - c, r),
        2 => (rows - 1 - r, entries - 1 - c),
        3 => (c, entries - 1 - r),
        _ => (r, c),
    };

    /// <summary>
    /// Tries zone keys from 0 upwards and stops at the first whose points contain the cell, so the
    /// lowest key wins. Key k also picks overrides[k]; a NONE there passes the cell on to the next
    /// key.
    /// </summary>
    static void ApplyZoneOverride(SpaceNode cell, Vector2 point, ZoneData zoneData, List<SpaceType> overrides)
    {
        int count = zoneData.zoneLocations.Count;
        for (int k = 0; k < count; k++)
        {
            if (k >= overrides.Count || !zoneData.zoneLocations.TryGetValue(k, out var points) || points.Count == 0) continue;
            if (!points.Contains(point) || overrides[k] == SpaceType.NONE) continue;
            cell.type = overrides[k];
            return;
        }
    }

    /// <summary>The type of a cell of a group; the group's roll is taken once per tile, by the first cell that needs it.</summary>
    public SpaceType GetSpaceTypeFromGroup(int id, int theme)
    {
        if (!groups.TryGetValue(id, out var group)) return SpaceType.NONE;
        int percent = group.groupRule.chance;
        var alt = group.groupRule.alt;
        int t = theme != 0 ? theme : mapLayout?.theme ?? 0;
        if (t >= 0 && t < group.themes.Count && group.themes[t] is { } rule)
        {
            percent = rule.chance;
            alt = rule.alt;
        }
        if (!groupDiceRolls.TryGetValue(id, out bool roll))
        {
            // A chance of 0 is decided without drawing from the generator, so it does not shift
            // later results. A failed roll is stored too, and holds for the rest of the tile.
            roll = percent > 0 && rand.Chance(percent);
            groupDiceRolls[id] = roll;
        }
        return roll ? alt : group.space;
    }

    /// <summary>Upper floors: parapets at outer edges and conversions from the type of the cell below, in place.</summary>
    void ConvertUpperFloors()
    {
        for (int f = 0; f < Floors; f++)
            for (int x = 0; x < Width; x++)
                for (int y = 0; y < Height; y++)
                {
                    if (f == 0) continue;
                    var cell = levels[x, y, f];
                    var set = spaceSetCollection.GetSpaceSet(cell.type);
                    if (set == null) continue;
                    if (cell.theme < 0 || cell.theme >= set.outer.Count)
                        throw new MapReadException($"space set {cell.type} has no outer type for theme {cell.theme}");
                    var outer = set.outer[cell.theme];
                    if (outer == SpaceType.NONE && set.outer.Count > 0) outer = set.outer[0];
                    if (outer != SpaceType.NONE && IsOuterWall(x, y, f))
                    {
                        cell.type = GetOuterWall(x, y, f, outer);
                        // The type has just changed, so the conversion below must follow the new
                        // type's set, which may be null.
                        set = spaceSetCollection.GetSpaceSet(cell.type);
                    }
                    if (set == null || set.belowInfluences.Count == 0) continue;
                    // belowInfluences and belowConvert are read in parallel: a match at index 2
                    // takes belowConvert[2]. Floors are handled upwards, so the type read from
                    // below is already converted.
                    int i = set.belowInfluences.IndexOf(GetSpaceType(x, y, f - 1));
                    if (i >= 0) cell.type = set.belowConvert[i];
                }
    }

    /// <summary>
    /// Looks at the diagonals only: EMPTY at (5, 5) makes (4, 4) an outer wall, EMPTY at (5, 4)
    /// alone does not.
    /// </summary>
    public bool IsOuterWall(int x, int y, int f)
    {
        foreach (var (dx, dy) in Diagonals)
            if (GetSpaceType(x + dx, y + dy, f) == SpaceType.EMPTY) return true;
        return false;
    }

    /// <summary>
    /// Gives the outer type only if some neighbour is neither WALL nor LOW_WALL nor itself at an
    /// outer edge, so that a parapet borders inner space; a cell without such a neighbour becomes
    /// NONE.
    /// </summary>
    public SpaceType GetOuterWall(int x, int y, int f, SpaceType outer)
    {
        foreach (var (dx, dy) in EightNeighbours)
        {
            var t = GetSpaceType(x + dx, y + dy, f);
            if (t >= 0 && t != SpaceType.WALL && t != SpaceType.LOW_WALL && !IsOuterWall(x + dx, y + dy, f)) return outer;
        }
        return SpaceType.NONE;
    }
}
