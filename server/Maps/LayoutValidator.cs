using System.Text.Json;

/// <summary>
/// Checks map start replies ("tiles" and "layouts") against the built-in catalogue before they are served, so
/// that every layout builds on every device: shapes the client's reader accepts, even grid sizes, tiles inside the
/// grid, known tilesets and groups, themes and fog the tables cover, complete zone sets, spawn zones with enough
/// cells that stay walkable whatever the build draws, and ladders that can reach a floor. Depends on nothing but
/// the base library, so the server can link these files as they are.
/// </summary>
public sealed partial class LayoutValidator
{
    public const int ThemeCount = 8;
    public const int FogRows = 8;
    public const int ZoneTypeCount = 11;
    public const int SpawnZoneTypes = 4;
    public const int MaxAccess = 3;

    // Space types, by value.
    const int EMPTY = -1, NONE = 0, HOLE = 1, FLOOR = 2, WALL = 3, RUBBLE = 4, DOOR = 5, BRIDGE = 7, LADDER = 9, LOW_WALL = 10;

    /// <summary>Cells a spawn zone must keep walkable (a full squad).</summary>
    public int MinSpawnCells { get; set; } = 8;

    sealed class Group
    {
        public int space;
        public int alt;
        public int chance;
        public readonly Dictionary<int, (int alt, int chance)> themes = new();
    }

    sealed class Set
    {
        public readonly List<int> fallback = new();
        public readonly List<int> outer = new();
        public readonly List<int> belowInfluences = new();
        public readonly List<int> belowConvert = new();
        /// <summary>Per junction key, per theme: whether shapes exist (null: no entry).</summary>
        public readonly Dictionary<string, List<bool?>> shapes = new();
    }

    readonly Dictionary<int, Group> _groups = new();
    readonly Dictionary<int, Set> _sets = new();
    readonly List<string> _catalogueProblems = new();

    LayoutValidator() { }

    /// <summary>A validator for the catalogue text "editor_data".</summary>
    public static LayoutValidator FromEditorData(string editorData)
    {
        var v = new LayoutValidator();
        try
        {
            using var doc = JsonDocument.Parse(editorData, Options);
            v.ReadCatalogue(doc.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            v._catalogueProblems.Add("editor_data: " + e.Message);
        }
        return v;
    }

    static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    static bool Walkable(int type) => type is FLOOR or RUBBLE or DOOR or BRIDGE or LADDER;

    void ReadCatalogue(JsonElement root)
    {
        if (root.TryGetProperty("groups", out var groups) && groups.ValueKind == JsonValueKind.Array)
        {
            int id = 0;
            foreach (var g in groups.EnumerateArray())
            {
                var group = new Group();
                if (g.ValueKind == JsonValueKind.Object)
                {
                    group.space = OptInt(g, "space");
                    group.alt = OptInt(g, "alt");
                    group.chance = OptInt(g, "chance");
                    if (g.TryGetProperty("themes", out var th) && th.ValueKind == JsonValueKind.Array)
                    {
                        int t = 0;
                        foreach (var e in th.EnumerateArray())
                        {
                            if (e.ValueKind == JsonValueKind.Object) group.themes[t] = (OptInt(e, "alt"), OptInt(e, "chance"));
                            t++;
                        }
                    }
                }
                _groups[id++] = group;
            }
        }
        if (!root.TryGetProperty("spaces", out var spaces) || spaces.ValueKind != JsonValueKind.Array)
        {
            _catalogueProblems.Add("editor_data has no \"spaces\" array");
            return;
        }
        int k = 0;
        foreach (var s in spaces.EnumerateArray())
        {
            if (s.ValueKind != JsonValueKind.Object)
            {
                _catalogueProblems.Add($"space set {k} is not an object");
                k++;
                continue;
            }
            var set = new Set();
            foreach (var key in new[] { "fallback", "outer", "influences", "below_influences", "below_convert", "above_convert" })
                if (!s.TryGetProperty(key, out _)) _catalogueProblems.Add($"space set {k} has no \"{key}\"");
            set.fallback.AddRange(Ints(s, "fallback"));
            set.outer.AddRange(Ints(s, "outer"));
            set.belowInfluences.AddRange(Ints(s, "below_influences"));
            set.belowConvert.AddRange(Ints(s, "below_convert"));
            if (set.belowInfluences.Count != set.belowConvert.Count)
                _catalogueProblems.Add($"space set {k}: \"below_influences\" and \"below_convert\" differ in length");
            var all = s.TryGetProperty("all", out var a) && a.ValueKind == JsonValueKind.Array ? Flags(a, null) : null;
            foreach (var j in new[] { "o", "e", "i", "l", "t", "x" })
                if (s.TryGetProperty(j, out var list) && list.ValueKind == JsonValueKind.Array) set.shapes[j] = Flags(list, all);
            _sets[k++] = set;
        }
    }

    static List<bool?> Flags(JsonElement list, List<bool?>? all)
    {
        var flags = new List<bool?>();
        int t = 0;
        foreach (var e in list.EnumerateArray())
        {
            flags.Add(e.ValueKind == JsonValueKind.Array ? e.GetArrayLength() > 0 : all != null && t < all.Count ? all[t] : null);
            t++;
        }
        return flags;
    }

    /// <summary>Problems of the catalogue itself: unreadable parts and theme fallback chains that loop or run off the list.</summary>
    public List<string> ValidateCatalogue()
    {
        var problems = new List<string>(_catalogueProblems);
        foreach (var (type, set) in _sets)
            foreach (var (junction, list) in set.shapes)
                for (int theme = 0; theme < ThemeCount; theme++)
                    if (FallbackProblem(set, list, theme) is { } p) problems.Add($"space set {type} \"{junction}\": {p}");
        return problems;
    }

    static string? FallbackProblem(Set set, List<bool?> list, int theme)
    {
        var tried = new HashSet<int>();
        int t = theme;
        while (!(t < list.Count && list[t] != null))
        {
            if (t == 0) return null;
            if (!tried.Add(t)) return $"the fallback of theme {theme} loops back to theme {t}";
            if (t < 0 || t >= set.fallback.Count) return $"theme {t} has no fallback entry";
            t = set.fallback[t];
        }
        return null;
    }

    static int OptInt(JsonElement obj, string key) =>
        obj.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : 0;

    static List<int> Ints(JsonElement obj, string key)
    {
        var list = new List<int>();
        if (obj.TryGetProperty(key, out var a) && a.ValueKind == JsonValueKind.Array)
            foreach (var e in a.EnumerateArray())
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i)) list.Add(i);
        return list;
    }
}
