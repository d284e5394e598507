public sealed partial class LayoutValidator
{
    sealed partial class LayoutCheck
    {
        // Possible types of a cell as bits: bit (type + 1), so EMPTY (-1) is bit 0.
        static int Bit(int type) => 1 << (type + 1);
        /// <summary>
        /// True when the cell may be of this type, not that it must be. Type 3 is bit 4 (16), so a
        /// mask of 17 means EMPTY or type 3. An int has room for types -1 to 30; the shift wraps
        /// round beyond that.
        /// </summary>
        static bool Has(int mask, int type) => (mask & Bit(type)) != 0;

        /// <summary>For every zone set: the types each cell may take, then the spawn zones and ladders against them.</summary>
        void CheckCells()
        {
            // Zone sets are worked out separately because their points decide where the mods force
            // a type, so the same tiles can give different cells.
            for (int s = 0; s < _zoneSets.Count; s++)
            {
                var (types, themes) = PossibleTypes(_zoneSets[s]);
                CheckSpawnZones(s, types);
                CheckLadders(s, types);
            }
        }

        (int[,,] Types, int[,,] Themes) PossibleTypes(List<Dictionary<int, List<(int X, int Y)>>> zoneSet)
        {
            // Works in three passes: every cell starts as EMPTY, the tiles are laid in their
            // listed order, then the floors above the first are converted from the bottom up. That
            // order matters, since Convert reads the floor below in its final state.
            int floors = _floors.Count;
            var types = new int[_width, _height, floors];
            var themes = new int[_width, _height, floors];
            for (int f = 0; f < floors; f++)
                for (int x = 0; x < _width; x++)
                    for (int y = 0; y < _height; y++) types[x, y, f] = Bit(EMPTY);
            for (int f = 0; f < floors; f++)
                foreach (var tile in _floors[f])
                    PlaceTile(tile, f, zoneSet[f], types, themes);
            for (int f = 1; f < floors; f++)
                for (int x = 0; x < _width; x++)
                    for (int y = 0; y < _height; y++) Convert(x, y, f, types, themes);
            return (types, themes);
        }

        /// <summary>
        /// Relies on the earlier checks having found no problem: the tileset exists, so First
        /// cannot throw, and the covered cells lie inside the grid, so the array accesses hold.
        /// </summary>
        void PlaceTile((int Tileset, int Theme, int Facing, int X, int Y) tile, int f, Dictionary<int, List<(int X, int Y)>> zones, int[,,] types, int[,,] themes)
        {
            var variants = _tilesets.First(s => s.Id == tile.Tileset.ToString(System.Globalization.CultureInfo.InvariantCulture)).Variants;
            // The tile's own theme wins; 0 means the layout's theme on the ground floor and the
            // roof theme above it, if there is one. With _theme 2 and _roof 5, a tile of theme 0
            // gets 2 on floor 0 and 5 on floor 1.
            int tileTheme = tile.Theme != 0 ? tile.Theme : f == 0 || _roof <= 0 ? _theme : _roof;
            // Any variant may be the one in play, so placed joins the types of all of them per
            // cell, while covered counts how often the variants fill it.
            var placed = new Dictionary<(int, int), int>();
            var covered = new Dictionary<(int, int), int>();
            foreach (var rows in variants)
                for (int r = 0; r < rows.Length; r++)
                    for (int c = 0; c < rows[r].Length; c++)
                    {
                        var (dx, dy) = Offset(tile.Facing, r, c, rows.Length, rows[r].Length);
                        var key = (tile.X + dx, tile.Y + dy);
                        placed[key] = placed.GetValueOrDefault(key) | GroupTypes(rows[r][c], tile.Theme);
                        covered[key] = covered.GetValueOrDefault(key) + 1;
                    }
            foreach (var ((x, y), groupTypes) in placed)
            {
                themes[x, y, f] = tileTheme;
                int before = types[x, y, f];
                int after = 0;
                // A forced type replaces both the tile's types and what lay there before.
                int forced = Override(zones, x, y);
                if (forced != int.MinValue) after = Bit(forced);
                else
                {
                    // Types already laid stay, and the tile only fills what may still be NONE or
                    // EMPTY. With before = 17 (EMPTY or type 3) and groupTypes = 8 (type 2), after
                    // becomes 8 | 16 = 24.
                    if ((before & (Bit(NONE) | Bit(EMPTY))) != 0) after |= groupTypes;
                    after |= before & ~(Bit(NONE) | Bit(EMPTY));
                }
                // A variant that leaves the cell out keeps what was there.
                if (covered[(x, y)] < variants.Count) after |= before;
                types[x, y, f] = after;
            }
        }

        /// <summary>
        /// The lowest zone type that holds the cell and has a mod other than NONE wins.
        /// int.MinValue stands for no override, because -1 is itself a type (EMPTY). Zone types
        /// without a mod entry are passed over.
        /// </summary>
        int Override(Dictionary<int, List<(int X, int Y)>> zones, int x, int y)
        {
            int count = zones.Count;
            for (int k = 0; k < count; k++)
                if (k < _mods.Count && zones.TryGetValue(k, out var points) && points.Contains((x, y)) && _mods[k] != NONE) return _mods[k];
            return int.MinValue;
        }

        /// <summary>
        /// An unknown group counts as NONE. A rule for the theme replaces both alt and chance; a
        /// theme of 0 means the layout's theme here, on upper floors too. With space 1, alt 4 and
        /// chance 30 both stay possible: 4 | 32 = 36.
        /// </summary>
        int GroupTypes(int id, int tileTheme)
        {
            if (!_v._groups.TryGetValue(id, out var g)) return Bit(NONE);
            int chance = g.chance, alt = g.alt;
            int t = tileTheme != 0 ? tileTheme : _theme;
            if (g.themes.TryGetValue(t, out var rule)) (alt, chance) = rule;
            if (chance <= 0) return Bit(g.space);
            if (chance >= 100) return Bit(alt);
            return Bit(g.space) | Bit(alt);
        }

        /// <summary>
        /// Needs f of at least 1, as it reads the floor below. Outcomes are added up instead of
        /// replacing each other, because neighbours and the cell below are themselves only
        /// possibilities.
        /// </summary>
        void Convert(int x, int y, int f, int[,,] types, int[,,] themes)
        {
            int mask = types[x, y, f];
            int result = 0;
            bool edge = DiagonalMayBeEmpty(x, y, f, types);
            // EMPTY is left out here and carried over after the loop. Types above 12 would be
            // lost, so a new type must raise this bound and the one in SurelyWalkable.
            for (int type = NONE; type <= 12; type++)
            {
                if (!Has(mask, type)) continue;
                if (!_v._sets.TryGetValue(type, out var set))
                {
                    result |= Bit(type);
                    continue;
                }
                int theme = themes[x, y, f];
                if (theme < 0 || theme >= set.outer.Count)
                {
                    Problem($"space set {type} has no outer type for theme {theme} (cell ({x}, {y}) on floor {f})");
                    result |= Bit(type);
                    continue;
                }
                // A NONE entry for the theme falls back to the entry of theme 0; if that is NONE
                // as well, the type has no outer form.
                int outer = set.outer[theme] == NONE && set.outer.Count > 0 ? set.outer[0] : set.outer[theme];
                var candidates = new List<int> { type };
                if (outer != NONE && edge) candidates.AddRange(new[] { outer, NONE });
                foreach (int c in candidates)
                {
                    result |= Bit(c);
                    if (!_v._sets.TryGetValue(c, out var cs)) continue;
                    // The two lists are paired by index, and surplus entries of the longer one are
                    // ignored.
                    for (int i = 0; i < cs.belowInfluences.Count && i < cs.belowConvert.Count; i++)
                        if (Has(types[x, y, f - 1], cs.belowInfluences[i])) result |= Bit(cs.belowConvert[i]);
                }
            }
            // Keeping the EMPTY bit lets neighbours converted later still see this cell as
            // possibly empty.
            types[x, y, f] = result | (mask & Bit(EMPTY));
        }

        /// <summary>
        /// Looks at the same floor only. Places outside the grid do not count as empty, so the
        /// corner cell (0, 0) depends on (1, 1) alone.
        /// </summary>
        bool DiagonalMayBeEmpty(int x, int y, int f, int[,,] types)
        {
            foreach (var (dx, dy) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            {
                int nx = x + dx, ny = y + dy;
                if (nx >= 0 && ny >= 0 && nx < _width && ny < _height && Has(types[nx, ny, f], EMPTY)) return true;
            }
            return false;
        }

        /// <summary>
        /// Every possible type must be walkable. A mask of 0 needs its own test, since the loop
        /// would find nothing against it and return true.
        /// </summary>
        static bool SurelyWalkable(int mask)
        {
            if (mask == 0) return false;
            for (int type = EMPTY; type <= 12; type++)
                if (Has(mask, type) && !Walkable(type)) return false;
            return true;
        }

        /// <summary>
        /// Counts cells per zone type over all floors; the set makes a point listed twice count
        /// once. A type whose lists are empty on every floor is not reported, but one with points
        /// and no walkable cell is, with 0.
        /// </summary>
        void CheckSpawnZones(int s, int[,,] types)
        {
            var perType = new Dictionary<int, HashSet<(int, int, int)>>();
            var listed = new HashSet<int>();
            for (int f = 0; f < _zoneSets[s].Count; f++)
                foreach (var (k, points) in _zoneSets[s][f])
                {
                    if (k >= SpawnZoneTypes || points.Count == 0) continue;
                    listed.Add(k);
                    if (!perType.TryGetValue(k, out var cells)) perType[k] = cells = new HashSet<(int, int, int)>();
                    foreach (var (x, y) in points)
                        if (x >= 0 && y >= 0 && x < _width && y < _height && SurelyWalkable(types[x, y, f])) cells.Add((x, y, f));
                }
            foreach (int k in listed)
                if (perType[k].Count < _v.MinSpawnCells)
                    Problem($"zone set {s}: spawn zone {k} keeps only {perType[k].Count} walkable cells (needs {_v.MinSpawnCells})");
        }

        /// <summary>
        /// A mere chance of a ladder is enough for a problem, whereas spawn cells must be walkable
        /// for certain. Only the first zone set's types are looked at.
        /// </summary>
        void CheckLadders(int s, int[,,] types)
        {
            if (s > 0) return;
            int floors = _floors.Count;
            for (int f = 0; f < floors; f++)
                for (int x = 0; x < _width; x++)
                    for (int y = 0; y < _height; y++)
                    {
                        if (!Has(types[x, y, f], LADDER)) continue;
                        if (x == 0 || y == 0 || x == _width - 1 || y == _height - 1) Problem($"a ladder at ({x}, {y}) on floor {f} stands on the grid's edge");
                        if (f == floors - 1) Problem($"a ladder at ({x}, {y}) on floor {f} has no floor above it");
                    }
        }
    }
}
