using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>Public fields to a JSON tree and back, by field name.</summary>
public static class JSONHelper
{
    /// <summary>
    /// One member per public field: a field whose declared type derives directly from object (and is not text)
    /// becomes a nested object built the same way; any other field its value's text form.
    /// </summary>
    public static JsonObject ToJSON(object obj)
    {
        var node = new JsonObject();
        foreach (var field in obj.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = field.GetValue(obj);
            var type = field.FieldType;
            if (type != typeof(string) && type.IsClass && type.BaseType == typeof(object))
                node[field.Name] = value == null ? null : ToJSON(value);
            else
                node[field.Name] = value == null ? null : Convert.ToString(value, CultureInfo.InvariantCulture);
        }
        return node;
    }

    /// <summary>Fills the public fields of <paramref name="obj"/> from the members of the same names and returns it.</summary>
    public static T ToObject<T>(JsonNode? node, T obj) where T : class
    {
        if (node is not JsonObject members || members.Count == 0) return obj;
        foreach (var field in obj.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!members.TryGetPropertyValue(field.Name, out var member) || member == null) continue;
            var type = field.FieldType;
            if (type == typeof(bool)) field.SetValue(obj, ReadBool(member));
            else if (type == typeof(int)) field.SetValue(obj, (int)ReadNumber(member));
            else if (type == typeof(float)) field.SetValue(obj, (float)ReadNumber(member));
            else if (type == typeof(string)) field.SetValue(obj, member is JsonValue v && v.TryGetValue<string>(out var s) ? s : member.ToJsonString());
            else if (field.GetValue(obj) is { } current) ToObject(member, current);
        }
        return obj;
    }

    static bool ReadBool(JsonNode node) =>
        node.GetValueKind() == JsonValueKind.True
        || (node.GetValueKind() == JsonValueKind.String && bool.TryParse(node.GetValue<string>(), out var b) && b);

    static double ReadNumber(JsonNode node) => node.GetValueKind() switch
    {
        JsonValueKind.Number => node.GetValue<double>(),
        JsonValueKind.String when double.TryParse(node.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) => d,
        _ => 0,
    };
}
