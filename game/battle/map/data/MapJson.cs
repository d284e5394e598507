/*
 * Wraps JsonElement access so that bad map data fails with a message naming the place. Callers
 * pass a description in "what", and the keyed readers extend it with the key before handing the
 * value to Int, Float or Array. These check the value's kind and throw with a shortened excerpt of
 * what they found. Has underlies the keyed readers and tells a missing key from a present one.
 */
using System.Globalization;
using System.Text.Json;

/// <summary>
/// Strict readers for the map's JSON documents: a key that is required but missing, or a value of the wrong kind,
/// is a <see cref="MapReadException"/>. Objects are read in document order.
/// </summary>
public static class MapJson
{
    /// <summary>
    /// Comments and trailing commas are accepted. Malformed text throws JsonException rather than
    /// MapReadException, so callers need to handle both. Elements are valid only until the document
    /// is disposed.
    /// </summary>
    public static JsonDocument Parse(string text) =>
        JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });

    /// <summary>
    /// A key whose value is null counts as present; a parent that is no object has no keys.
    /// </summary>
    public static bool Has(JsonElement obj, string key, out JsonElement value)
    {
        value = default;
        return obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(key, out value);
    }

    public static int Int(JsonElement value, string what)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i)) return i;
        // Accepts whole numbers written with a fraction or exponent, which TryGetInt32 refuses:
        // 3.0 gives 3, while 3.5 or a value outside the int range throws.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d) && d == Math.Floor(d)
            && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        throw new MapReadException($"{what} is not a whole number: {Describe(value)}");
    }

    public static float Float(JsonElement value, string what)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double d)) return (float)d;
        throw new MapReadException($"{what} is not a number: {Describe(value)}");
    }

    /// <summary>
    /// Other kinds come back as their raw JSON, so the number 12 reads as "12"; only null and an
    /// undefined element fail.
    /// </summary>
    public static string Text(JsonElement value, string what) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString() ?? "",
        JsonValueKind.Null => throw new MapReadException($"{what} is null"),
        _ => value.GetRawText(),
    };

    public static int RequiredInt(JsonElement obj, string key, string what) =>
        Has(obj, key, out var v) ? Int(v, $"{what} \"{key}\"") : throw new MapReadException($"{what} has no \"{key}\"");

    public static float RequiredFloat(JsonElement obj, string key, string what) =>
        Has(obj, key, out var v) ? Float(v, $"{what} \"{key}\"") : throw new MapReadException($"{what} has no \"{key}\"");

    /// <summary>
    /// The fallback covers a missing key only; a present null or text value still throws.
    /// </summary>
    public static int OptionalInt(JsonElement obj, string key, int fallback, string what) =>
        Has(obj, key, out var v) ? Int(v, $"{what} \"{key}\"") : fallback;

    public static JsonElement Array(JsonElement value, string what) =>
        value.ValueKind == JsonValueKind.Array ? value : throw new MapReadException($"{what} is not an array: {Describe(value)}");

    public static JsonElement Object(JsonElement value, string what) =>
        value.ValueKind == JsonValueKind.Object ? value : throw new MapReadException($"{what} is not an object: {Describe(value)}");

    public static JsonElement RequiredArray(JsonElement obj, string key, string what) =>
        Has(obj, key, out var v) ? Array(v, $"{what} \"{key}\"") : throw new MapReadException($"{what} has no \"{key}\"");

    /// <summary>An array of whole numbers.</summary>
    public static List<int> IntList(JsonElement array, string what)
    {
        var list = new List<int>();
        int i = 0;
        foreach (var e in Array(array, what).EnumerateArray()) list.Add(Int(e, $"{what}[{i++}]"));
        return list;
    }

    static string Describe(JsonElement value)
    {
        // GetRawText throws on an undefined element, so that kind is answered first. Long values
        // are cut to 40 characters to keep messages readable.
        var raw = value.ValueKind == JsonValueKind.Undefined ? "nothing" : value.GetRawText();
        return raw.Length > 40 ? raw[..40] + "..." : raw;
    }

    /// <summary>
    /// The invariant culture keeps the text the same whatever the device's locale.
    /// </summary>
    public static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);
}
