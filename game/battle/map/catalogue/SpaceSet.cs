using System.Text.Json;

/// <summary>The drawing and influence rules of one space type: shapes per junction and theme, conversions, fallbacks.</summary>
public sealed partial class SpaceSet
{
    static readonly (string Key, JunctionType Junction)[] JunctionKeys =
    {
        ("o", JunctionType.O), ("e", JunctionType.E), ("i", JunctionType.I),
        ("l", JunctionType.L), ("t", JunctionType.T), ("x", JunctionType.X),
    };

    /// <summary>Per theme: the theme to try next when this one has no shapes.</summary>
    public readonly List<int> fallbackThemes = new();
    /// <summary>Per theme: the shapes of junction list entries that are not arrays; an entry may be null.</summary>
    public readonly List<ThemeVariant?> defaultShapes = new();
    /// <summary>Per junction type, per theme; all six lists exist (possibly empty).</summary>
    public readonly Dictionary<JunctionType, List<ThemeVariant?>> shapes = new();
    public readonly List<SpaceType> influences = new();
    public readonly List<SpaceType> belowInfluences = new();
    public readonly List<SpaceType> belowConvert = new();
    /// <summary>Per theme: what a cell of this type becomes at the outer edge of an upper floor (entry 0: default).</summary>
    public readonly List<SpaceType> outer = new();
    /// <summary>Read and stored; the build does not use it.</summary>
    public SpaceType aboveConvert = SpaceType.NONE;

    public SpaceSet()
    {
        foreach (var (_, j) in JunctionKeys) shapes[j] = new List<ThemeVariant?>();
    }

    public void Deserialise(JsonElement obj, string what = "space set")
    {
        MapJson.Object(obj, what);
        fallbackThemes.AddRange(MapJson.IntList(MapJson.RequiredArray(obj, "fallback", what), what + " \"fallback\""));
        List<int>? rules = MapJson.Has(obj, "rule", out var r) && r.ValueKind == JsonValueKind.Array
            ? MapJson.IntList(r, what + " \"rule\"") : null;
        LoadDefaultVariants(obj, rules, what);
        foreach (var (key, junction) in JunctionKeys) LoadJunctionVariants(obj, key, junction, rules, what);
        outer.AddRange(Types(MapJson.RequiredArray(obj, "outer", what), what + " \"outer\""));
        influences.AddRange(Types(MapJson.RequiredArray(obj, "influences", what), what + " \"influences\""));
        belowInfluences.AddRange(Types(MapJson.RequiredArray(obj, "below_influences", what), what + " \"below_influences\""));
        belowConvert.AddRange(Types(MapJson.RequiredArray(obj, "below_convert", what), what + " \"below_convert\""));
        int above = MapJson.RequiredInt(obj, "above_convert", what);
        if (above > 0) aboveConvert = (SpaceType)above;
    }

    static IEnumerable<SpaceType> Types(JsonElement array, string what) =>
        MapJson.IntList(array, what).Select(v => (SpaceType)v);

    static VariantRule RuleFor(List<int>? rules, int theme) =>
        rules != null && rules.Count > theme ? (VariantRule)rules[theme] : VariantRule.RANDOM;

    static ThemeVariant ReadVariant(JsonElement array, VariantRule rule, string what)
    {
        var v = new ThemeVariant { rule = rule };
        int i = 0;
        foreach (var shape in array.EnumerateArray())
            v.Add(shape.ValueKind == JsonValueKind.Null ? null : MapJson.Text(shape, $"{what} shape {i++}"));
        return v;
    }

    void LoadDefaultVariants(JsonElement obj, List<int>? rules, string what)
    {
        if (!MapJson.Has(obj, "all", out var all)) return;
        int t = 0;
        foreach (var e in MapJson.Array(all, what + " \"all\"").EnumerateArray())
        {
            defaultShapes.Add(e.ValueKind == JsonValueKind.Array ? ReadVariant(e, RuleFor(rules, t), $"{what} all[{t}]") : null);
            t++;
        }
    }

    void LoadJunctionVariants(JsonElement obj, string key, JunctionType junction, List<int>? rules, string what)
    {
        if (!MapJson.Has(obj, key, out var list)) return;
        var target = shapes[junction];
        int t = 0;
        foreach (var e in MapJson.Array(list, $"{what} \"{key}\"").EnumerateArray())
        {
            target.Add(e.ValueKind == JsonValueKind.Array
                ? ReadVariant(e, RuleFor(rules, t), $"{what} {key}[{t}]")
                : t < defaultShapes.Count ? defaultShapes[t] : null);
            t++;
        }
    }
}
