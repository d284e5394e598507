using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tarskeld.Server.Rules;

/// <summary>Lenient readers of stored and wire records: a missing or mistyped value reads as the fallback.
/// Request bodies are read strictly with <see cref="Routes.JsonBody"/> instead.</summary>
public static class Wire
{
    public static long Long(JsonNode? node, string key, long fallback = 0) =>
        Numeric((node as JsonObject)?[key]) is { } number && !double.IsNaN(number) && number is >= long.MinValue and <= long.MaxValue
            ? (long)Math.Round(number, MidpointRounding.ToEven)
            : fallback;

    public static int Int(JsonNode? node, string key, int fallback = 0)
    {
        var value = Long(node, key, fallback);
        return value is >= int.MinValue and <= int.MaxValue ? (int)value : fallback;
    }

    public static double Number(JsonNode? node, string key, double fallback = 0) =>
        Numeric((node as JsonObject)?[key]) ?? fallback;

    /// <summary>A number node as a double, whether it was parsed or set in code; null for anything else.</summary>
    public static double? Numeric(JsonNode? node)
    {
        if (node is not JsonValue value || value.GetValueKind() != JsonValueKind.Number)
            return null;
        if (value.TryGetValue(out long l))
            return l;
        if (value.TryGetValue(out int i))
            return i;
        if (value.TryGetValue(out double d))
            return d;
        if (value.TryGetValue(out float f))
            return f;
        return double.TryParse(value.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed)
            ? parsed
            : null;
    }

    public static bool Bool(JsonNode? node, string key, bool fallback = false) =>
        node is JsonObject obj && obj[key] is JsonValue value
            ? value.GetValueKind() switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => fallback,
            }
            : fallback;

    public static string Text(JsonNode? node, string key, string fallback = "") =>
        node is JsonObject obj && obj[key] is JsonValue value && value.GetValueKind() == JsonValueKind.String
            ? value.GetValue<string>()
            : fallback;

    public static JsonObject? Object(JsonNode? node, string key) => (node as JsonObject)?[key] as JsonObject;

    public static JsonArray? Array(JsonNode? node, string key) => (node as JsonObject)?[key] as JsonArray;

    /// <summary>The object under the key, made (and stored) when it is missing or not an object.</summary>
    public static JsonObject EnsureObject(JsonObject owner, string key)
    {
        if (owner[key] is JsonObject existing)
            return existing;
        var made = new JsonObject();
        owner[key] = made;
        return made;
    }

    public static JsonArray EnsureArray(JsonObject owner, string key)
    {
        if (owner[key] is JsonArray existing)
            return existing;
        var made = new JsonArray();
        owner[key] = made;
        return made;
    }

    /// <summary>The objects of an array, skipping anything else.</summary>
    public static IEnumerable<JsonObject> Objects(JsonArray? array) => array?.OfType<JsonObject>() ?? [];

    /// <summary>The whole numbers of an array, skipping anything else.</summary>
    public static List<long> Longs(JsonArray? array)
    {
        var result = new List<long>();
        foreach (var node in array ?? [])
        {
            if (Numeric(node) is { } number && number == Math.Floor(number) && Math.Abs(number) < 9e15)
                result.Add((long)number);
        }
        return result;
    }

    public static JsonObject Clone(JsonObject source) => (JsonObject)source.DeepClone();

    public static JsonArray ToArray(IEnumerable<JsonNode?> items)
    {
        var array = new JsonArray();
        foreach (var item in items)
            array.Add(item);
        return array;
    }

    /// <summary>An integer written as text, as the reward boxes carry their amounts.</summary>
    public static int ParseInt(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
}
