/*
 * Turns catalogue text into a filled PieceCatalogueData by walking down the parsed document. Read
 * sends the top-level keys to Map, List or Kind, which take or pass on element readers, so the
 * nesting of the calls mirrors the nesting of the JSON. Part, Collider, Kind and Scenery share one
 * pattern: create the spec with its defaults, then overwrite the fields whose keys Members yields.
 * Text, Number and Flag check the leaf values. The "what" strings serve only the exception
 * messages, and no state is kept between calls.
 */
using System.Text.Json;

/// <summary>
/// Reads the piece catalogue's JSON into <see cref="PieceCatalogueData"/> over a parsed document: keys are matched
/// exactly, unknown keys and nulls are ignored (the defaults stay), a value of the wrong kind is a
/// <see cref="JsonException"/>. Reading by hand keeps the serializer's start-up cost off the first level build.
/// </summary>
public static class PieceCatalogueReader
{
    public static PieceCatalogueData Read(string text)
    {
        // The elements are views into this document and die with it, so the readers must copy what
        // they need into strings, numbers and collections before Read returns.
        using var doc = MapJson.Parse(text);
        var data = new PieceCatalogueData();
        var root = doc.RootElement;
        // A document that is just null yields the default catalogue; without this check Members
        // would throw for it.
        if (root.ValueKind == JsonValueKind.Null) return data;
        foreach (var p in Members(root, "the catalogue"))
            switch (p.Name)
            {
                // Two nested maps: {"a": {"floor": "102030"}} becomes palettes["a"]["floor"] =
                // "102030". The colour text is not checked here.
                case "palettes": data.palettes = Map(p.Value, "palettes", v => Map(v, "a palette", c => Text(c, "a paint"))); break;
                case "colliders": data.colliders = Map(p.Value, "colliders", v => List(v, "a collision set", Collider)); break;
                case "kinds": data.kinds = Map(p.Value, "kinds", Kind); break;
                case "borders": data.borders = Map(p.Value, "borders", Kind); break;
                case "borderStyles": data.borderStyles = Map(p.Value, "borderStyles", v => Text(v, "a border style")); break;
                case "underlay": data.underlay = Kind(p.Value); break;
                case "underlayPalette": data.underlayPalette = Text(p.Value, "underlayPalette"); break;
            }
        return data;
    }

    /// <summary>
    /// Being an iterator, it runs its kind check when the foreach starts, not at the call. Skipping
    /// null values here is what lets a spec's default survive "size": null.
    /// </summary>
    static IEnumerable<JsonProperty> Members(JsonElement e, string what)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new JsonException($"{what} is not an object");
        foreach (var p in e.EnumerateObject())
            if (p.Value.ValueKind != JsonValueKind.Null) yield return p;
    }

    /// <summary>
    /// Unlike Members, this passes null values on to the reader, and the readers used here reject
    /// them, so a null palette or kind fails the load. A repeated name keeps its last value.
    /// </summary>
    static Dictionary<string, T> Map<T>(JsonElement e, string what, Func<JsonElement, T> read)
    {
        var map = new Dictionary<string, T>();
        if (e.ValueKind != JsonValueKind.Object) throw new JsonException($"{what} is not an object");
        foreach (var p in e.EnumerateObject()) map[p.Name] = read(p.Value);
        return map;
    }

    /// <summary>
    /// Builds a new list in document order, which replaces the field's default instead of adding to
    /// it. An empty array gives an empty list; a null item reaches the reader and throws.
    /// </summary>
    static List<T> List<T>(JsonElement e, string what, Func<JsonElement, T> read)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new JsonException($"{what} is not an array");
        var list = new List<T>(e.GetArrayLength());
        foreach (var item in e.EnumerateArray()) list.Add(read(item));
        return list;
    }

    static string Text(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new JsonException($"{what} is not text");

    static float Number(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.Number ? e.GetSingle() : throw new JsonException($"{what} is not a number");

    /// <summary>
    /// Only the JSON literals count: 0, 1 or "true" in quotes throws.
    /// </summary>
    static bool Flag(JsonElement e, string what) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new JsonException($"{what} is not true or false"),
    };

    /// <summary>
    /// The length is not checked, and the array replaces the default whole: "size": [2, 1] leaves
    /// two elements, not three with the last one defaulted.
    /// </summary>
    static float[] Numbers(JsonElement e, string what) => List(e, what, v => Number(v, what)).ToArray();

    static PartSpec Part(JsonElement e)
    {
        var part = new PartSpec();
        foreach (var p in Members(e, "a part"))
            switch (p.Name)
            {
                case "mesh": part.mesh = Text(p.Value, "a part's mesh"); break;
                case "size": part.size = Numbers(p.Value, "a part's size"); break;
                case "at": part.at = Numbers(p.Value, "a part's place"); break;
                case "turn": part.turn = Number(p.Value, "a part's turn"); break;
                case "paint": part.paint = Text(p.Value, "a part's paint"); break;
            }
        return part;
    }

    /// <summary>
    /// Each key is optional: {"low": true} gives a low box on "Ground" with the default 3 by 0.4 by
    /// 3 size.
    /// </summary>
    static ColliderSpec Collider(JsonElement e)
    {
        var box = new ColliderSpec();
        foreach (var p in Members(e, "a collision box"))
            switch (p.Name)
            {
                case "layer": box.layer = Text(p.Value, "a box's layer"); break;
                case "size": box.size = Numbers(p.Value, "a box's size"); break;
                case "at": box.at = Numbers(p.Value, "a box's place"); break;
                case "low": box.low = Flag(p.Value, "a box's low"); break;
            }
        return box;
    }

    /// <summary>
    /// Serves piece kinds, borders and the underlay alike, so a key such as "fan" is accepted on
    /// each of them, whether or not its builder uses it.
    /// </summary>
    static PieceKind Kind(JsonElement e)
    {
        var kind = new PieceKind();
        foreach (var p in Members(e, "a piece kind"))
            switch (p.Name)
            {
                case "collision": kind.collision = Text(p.Value, "a kind's collision"); break;
                case "parts": kind.parts = List(p.Value, "a kind's parts", Part); break;
                case "special": kind.special = Text(p.Value, "a kind's special"); break;
                case "moving": kind.moving = List(p.Value, "a kind's moving parts", Part); break;
                case "upper": kind.upper = List(p.Value, "a kind's upper parts", Part); break;
                case "fan": kind.fan = List(p.Value, "a kind's fan", Part); break;
                case "fanAt": kind.fanAt = Numbers(p.Value, "a kind's fan place"); break;
                case "scenery": kind.scenery = List(p.Value, "a kind's scenery", Scenery); break;
            }
        return kind;
    }

    static ScenerySpec Scenery(JsonElement e)
    {
        var spec = new ScenerySpec();
        foreach (var p in Members(e, "a scenery effect"))
            switch (p.Name)
            {
                case "type": spec.type = Text(p.Value, "a scenery effect's type"); break;
                case "at": spec.at = Numbers(p.Value, "a scenery effect's place"); break;
                // Read as a float and cut toward zero, so 12.7 becomes 12 and -0.5 becomes 0,
                // which no longer counts as below 0.
                case "chance": spec.chance = (int)Number(p.Value, "a scenery effect's chance"); break;
                case "templates": spec.templates = List(p.Value, "a scenery effect's templates", v => Text(v, "a scenery template")); break;
                case "paint": spec.paint = Text(p.Value, "a scenery effect's paint"); break;
                case "size": spec.size = Numbers(p.Value, "a scenery effect's size"); break;
            }
        return spec;
    }
}
