/*
 * Checks one map layout given as JSON and collects what is wrong with it as readable problems
 * instead of stopping at the first. Run reads the plain values, then missions, tiles, border and
 * zones, and stores the parsed floors, zone sets and mods in fields. The order counts: tile and
 * zone checks need the grid size, and zone sets are compared with the number of floors. Only when
 * the problem list is empty does Run go on to CheckCells, which relies on the stored data being
 * complete and within bounds.
 */
using System.Text.Json;

public sealed partial class LayoutValidator
{
    sealed partial class LayoutCheck
    {
        /// <summary>
        /// Supplies the group and space set tables and the minimum of spawn cells.
        /// </summary>
        readonly LayoutValidator _v;
        readonly JsonElement _layout;
        /// <summary>
        /// A variant is an array of rows holding group ids, which GroupTypes turns into cell types.
        /// </summary>
        readonly List<(string Id, List<int[][]> Variants)> _tilesets;
        /// <summary>
        /// The list belongs to the caller, so entries already in it when Run starts also keep
        /// CheckCells from running.
        /// </summary>
        readonly List<string> _problems;
        int _width, _height, _theme, _roof;
        readonly List<List<(int Tileset, int Theme, int Facing, int X, int Y)>> _floors = new();
        /// <summary>
        /// Indexed as [zone set][floor][zone type], giving the points of that zone.
        /// </summary>
        readonly List<List<Dictionary<int, List<(int X, int Y)>>>> _zoneSets = new();
        /// <summary>
        /// Entry k is the type forced on the cells of zone type k; NONE forces nothing.
        /// </summary>
        readonly List<int> _mods = new();

        public LayoutCheck(LayoutValidator v, JsonElement layout, List<(string, List<int[][]>)> tilesets, List<string> problems)
        {
            _v = v;
            _layout = layout;
            _tilesets = tilesets;
            _problems = problems;
        }

        void Problem(string p) => _problems.Add(p);

        /// <summary>
        /// A missing key quietly gives the fallback, while a present but unusable one (a string,
        /// 1.5 or a number beyond 32 bits) is reported as well. The layout must be a JSON object,
        /// or TryGetProperty throws.
        /// </summary>
        int Int(string key, int fallback)
        {
            if (!_layout.TryGetProperty(key, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
            Problem($"\"{key}\" is not a whole number");
            return fallback;
        }

        public void Run()
        {
            int access = Int("access", 1);
            if (access < 1 || access > MaxAccess) Problem($"access {access} is not offered to players (1 to {MaxAccess})");
            _theme = Int("theme", 0);
            _roof = Int("roof", 0);
            int fog = Int("fog", 0);
            if (_theme < 0 || _theme >= ThemeCount) Problem($"theme {_theme} is outside 0..{ThemeCount - 1}");
            if (_roof < 0 || _roof >= ThemeCount) Problem($"roof {_roof} is outside 0..{ThemeCount - 1}");
            if (fog < 0 || fog >= FogRows) Problem($"fog {fog} is outside 0..{FogRows - 1}");
            // With 0 as the fallback, a missing size fails the check below.
            _width = Int("x", 0);
            _height = Int("y", 0);
            if (_width < 2 || _height < 2 || _width % 2 != 0 || _height % 2 != 0)
                Problem($"size {_width} x {_height} must be even and at least 2 on both axes (cell centres lie on the 3-unit lattice only then)");
            ReadMissions();
            ReadTiles();
            ReadElements("border");
            ReadZones();
            // The cell checks index arrays by tile position, floor and tileset without testing
            // them again, so a single earlier problem must hold them back.
            if (_problems.Count == 0) CheckCells();
        }

        /// <summary>
        /// A missing, non-array or empty list gives the same problem; otherwise the entries are
        /// only checked to be non-empty strings, not looked up.
        /// </summary>
        void ReadMissions()
        {
            if (!_layout.TryGetProperty("missions", out var m) || m.ValueKind != JsonValueKind.Array || m.GetArrayLength() == 0)
            {
                Problem("lists no missions");
                return;
            }
            foreach (var e in m.EnumerateArray())
                if (e.ValueKind != JsonValueKind.String || e.GetString() == "") Problem("a mission entry is not a mission id");
        }

        /// <summary>
        /// The key is optional, and only the shape is checked: an array made up of objects.
        /// </summary>
        void ReadElements(string key)
        {
            if (!_layout.TryGetProperty(key, out var a)) return;
            if (a.ValueKind != JsonValueKind.Array) Problem($"\"{key}\" is not an array");
            else foreach (var e in a.EnumerateArray())
                    if (e.ValueKind != JsonValueKind.Object) Problem($"an element of \"{key}\" is not an object");
        }

        void ReadTiles()
        {
            if (!_layout.TryGetProperty("tiles", out var floors) || floors.ValueKind != JsonValueKind.Array || floors.GetArrayLength() == 0)
            {
                Problem("has no floors of tiles");
                return;
            }
            int f = 0;
            foreach (var floor in floors.EnumerateArray())
            {
                var list = new List<(int, int, int, int, int)>();
                // Added before the floor is checked, so that _floors.Count matches the layout even
                // with a broken floor; otherwise the zone sets would be reported for a wrong floor
                // count too.
                _floors.Add(list);
                if (floor.ValueKind != JsonValueKind.Array)
                {
                    Problem($"floor {f} is not an array of tiles");
                    f++;
                    continue;
                }
                foreach (var t in floor.EnumerateArray())
                {
                    if (t.ValueKind != JsonValueKind.Object)
                    {
                        Problem($"floor {f}: a tile is not an object");
                        continue;
                    }
                    var tile = (Get(t, "tileset"), Get(t, "theme"), Get(t, "facing"), Get(t, "x"), Get(t, "y"));
                    list.Add(tile);
                    CheckTile(f, tile);
                }
                f++;
            }
        }

        /// <summary>
        /// A key the tile leaves out counts as 0, so a tile without "facing" has facing 0 and one
        /// without "theme" takes the layout's defaults.
        /// </summary>
        int Get(JsonElement obj, string key)
        {
            if (!obj.TryGetProperty(key, out var v)) return 0;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
            Problem($"a tile's \"{key}\" is not a whole number");
            return 0;
        }

        void CheckTile(int f, (int Tileset, int Theme, int Facing, int X, int Y) tile)
        {
            string at = $"floor {f} tile at ({tile.X}, {tile.Y})";
            // Tiles name their tileset by number but the ids are strings, so 12 matches "12" and
            // not "012". PlaceTile looks it up in the same way; keep the two alike.
            int index = _tilesets.FindIndex(s => s.Id == tile.Tileset.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (index < 0)
            {
                Problem($"{at} names tileset {tile.Tileset}, which the reply lacks");
                // Without the tileset there are no cells to test against the grid.
                return;
            }
            if (tile.Theme < 0 || tile.Theme >= ThemeCount) Problem($"{at} has theme {tile.Theme}, outside 0..{ThemeCount - 1}");
            if (tile.Facing < 0 || tile.Facing > 3) Problem($"{at} has facing {tile.Facing}, outside 0..3");
            // All variants are tried, since any of them may be the one in play. The first cell
            // outside ends the check, so a tile yields one such problem rather than one per cell.
            foreach (var rows in _tilesets[index].Variants)
                for (int r = 0; r < rows.Length; r++)
                    for (int c = 0; c < rows[r].Length; c++)
                    {
                        var (dx, dy) = Offset(tile.Facing, r, c, rows.Length, rows[r].Length);
                        int x = tile.X + dx, y = tile.Y + dy;
                        if (x < 0 || y < 0 || x >= _width || y >= _height)
                        {
                            Problem($"{at} reaches outside the grid at ({x}, {y})");
                            return;
                        }
                    }
        }

        void ReadZones()
        {
            bool has = _layout.TryGetProperty("zones", out var zones);
            if (_layout.TryGetProperty("mods", out var mods))
            {
                if (!has) Problem("has \"mods\" but no \"zones\"");
                if (mods.ValueKind != JsonValueKind.Array) Problem("\"mods\" is not an array");
                else foreach (var e in mods.EnumerateArray())
                        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int m)) _mods.Add(m);
                        else Problem("a \"mods\" entry is not a whole number");
            }
            if (!has || zones.ValueKind != JsonValueKind.Array || zones.GetArrayLength() == 0)
            {
                Problem("has no zone sets");
                return;
            }
            int s = 0;
            foreach (var set in zones.EnumerateArray())
            {
                var floors = new List<Dictionary<int, List<(int, int)>>>();
                // Added even if the set turns out malformed, so positions in _zoneSets stay equal
                // to s. A malformed set stays an empty list, which the count after the loop has to
                // allow for.
                _zoneSets.Add(floors);
                if (set.ValueKind != JsonValueKind.Array || set.GetArrayLength() != _floors.Count)
                    Problem($"zone set {s} does not give one array per floor ({_floors.Count})");
                else ReadZoneFloors(s, set, floors);
                s++;
            }
            // The first floor of the first set stands for the number of zone types: with 4 types
            // there and 3 mods a problem is raised, while surplus mods pass.
            int types = _zoneSets.Count > 0 && _zoneSets[0].Count > 0 ? _zoneSets[0][0].Count : 0;
            if (_layout.TryGetProperty("mods", out _) && _mods.Count < types) Problem($"\"mods\" has {_mods.Count} entries for {types} zone types");
        }

        /// <summary>
        /// Fills the list that ReadZones has already stored, with one dictionary per floor, even
        /// for a floor that is not an array.
        /// </summary>
        void ReadZoneFloors(int s, JsonElement set, List<Dictionary<int, List<(int, int)>>> floors)
        {
            int f = 0;
            foreach (var floor in set.EnumerateArray())
            {
                var types = new Dictionary<int, List<(int, int)>>();
                floors.Add(types);
                if (floor.ValueKind != JsonValueKind.Array) Problem($"zone set {s} floor {f} is not an array of zone types");
                else
                {
                    int k = 0;
                    foreach (var zone in floor.EnumerateArray())
                    {
                        // k moves on past a gap, so later zones keep their own type number.
                        // Override counts on keys running from 0 without gaps, which this problem
                        // ensures.
                        if (zone.ValueKind != JsonValueKind.Array) Problem($"zone set {s} floor {f} zone type {k} is not an array (a gap in the zone types)");
                        else types[k] = ReadPoints(zone, $"zone set {s} floor {f} zone type {k}");
                        k++;
                    }
                    // k is now the number of entries, so exactly ZoneTypeCount passes.
                    if (k > ZoneTypeCount) Problem($"zone set {s} floor {f} lists {k} zone types (at most {ZoneTypeCount})");
                }
                f++;
            }
        }

        /// <summary>
        /// Malformed points are reported and skipped; repeated ones are kept.
        /// </summary>
        List<(int, int)> ReadPoints(JsonElement zone, string what)
        {
            var points = new List<(int, int)>();
            foreach (var p in zone.EnumerateArray())
            {
                // The kind is tested first because TryGetInt32 throws on anything but a number.
                if (p.ValueKind != JsonValueKind.Object || !p.TryGetProperty("x", out var x) || !p.TryGetProperty("y", out var y)
                    || x.ValueKind != JsonValueKind.Number || y.ValueKind != JsonValueKind.Number || !x.TryGetInt32(out int px) || !y.TryGetInt32(out int py))
                {
                    Problem($"{what}: a point is not {{\"x\", \"y\"}} in whole numbers");
                    continue;
                }
                if (px < 0 || py < 0 || px >= _width || py >= _height) Problem($"{what}: point ({px}, {py}) lies outside the grid");
                // A point outside the grid is still added, but its problem stops Run before the
                // cell checks.
                points.Add((px, py));
            }
            return points;
        }
    }
}
