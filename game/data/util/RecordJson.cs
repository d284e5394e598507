using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace ZR.Util;

/// <summary>
/// The record mapper of the gang model and the wire: public fields by name in declaration order, enumerations as
/// integers, 3D vectors as {"x", "y", "z"}, floats in their shortest round-trip form, compact. Reading ignores
/// unknown keys and leaves missing keys at the record's defaults. Properties never take part, except in
/// <see cref="BodyOptions"/>, which adds public read-only properties after the fields (request bodies).
/// </summary>
public static class RecordJson
{
    public static readonly JsonSerializerOptions Options = Create(includeReadOnlyProperties: false);
    public static readonly JsonSerializerOptions BodyOptions = Create(includeReadOnlyProperties: true);
    public static readonly JsonSerializerOptions IndentedOptions = Create(includeReadOnlyProperties: false, indented: true);

    static JsonSerializerOptions Create(bool includeReadOnlyProperties, bool indented = false)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(info => KeepFields(info, includeReadOnlyProperties));
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            WriteIndented = indented,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            TypeInfoResolver = resolver,
        };
        o.Converters.Add(new Vector3JsonConverter());
        o.MakeReadOnly();
        return o;
    }

    /// <summary>Fields only, in declaration order (base class first); optionally read-only properties after them.</summary>
    static void KeepFields(JsonTypeInfo info, bool includeReadOnlyProperties)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var fields = new List<JsonPropertyInfo>();
        var properties = new List<JsonPropertyInfo>();
        foreach (var p in info.Properties)
        {
            if (p.AttributeProvider is FieldInfo) fields.Add(p);
            else if (includeReadOnlyProperties && p.AttributeProvider is PropertyInfo pi && pi.GetMethod is { IsPublic: true } && pi.SetMethod == null)
                properties.Add(p);
        }
        var order = FieldOrder(info.Type);
        fields.Sort((a, b) => order(a).CompareTo(order(b)));
        info.Properties.Clear();
        foreach (var p in fields) info.Properties.Add(p);
        foreach (var p in properties)
        {
            p.Set = null;
            info.Properties.Add(p);
        }
    }

    static Func<JsonPropertyInfo, int> FieldOrder(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        var index = new Dictionary<FieldInfo, int>();
        foreach (var t in chain)
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).OrderBy(f => f.MetadataToken))
                index[f] = index.Count;
        return p => p.AttributeProvider is FieldInfo f && index.TryGetValue(f, out int i) ? i : int.MaxValue;
    }

    /// <summary>The record written whole; an absent record is "{}".</summary>
    public static string Write(object? record) =>
        record == null ? "{}" : JsonSerializer.Serialize(record, record.GetType(), Options);

    /// <summary>As <see cref="Write"/>, indented (golden files and logs), with "\n" line ends.</summary>
    public static string WriteIndented(object? record) =>
        record == null ? "{}" : JsonSerializer.Serialize(record, record.GetType(), IndentedOptions).Replace("\r\n", "\n");

    public static JsonNode? ToNode(object? record) =>
        record == null ? new JsonObject() : JsonSerializer.SerializeToNode(record, record.GetType(), Options);

    /// <summary>A new record from the text; keys the text lacks keep the record's defaults. Bad JSON throws.</summary>
    public static T Parse<T>(string json) where T : new() =>
        JsonSerializer.Deserialize<T>(json, Options) ?? new T();

    public static T Parse<T>(JsonNode? node) where T : new() =>
        node == null ? new T() : node.Deserialize<T>(Options) ?? new T();

    /// <summary>
    /// Writes into <paramref name="target"/> only the keys present in the JSON object: each such key replaces its
    /// field whole (nested records and lists included); fields whose keys are absent stay as they are.
    /// </summary>
    public static void Overwrite(object target, string json)
    {
        var node = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        Overwrite(target, node);
    }

    public static void Overwrite(object target, JsonNode? node)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (node is not JsonObject members) throw new JsonException("expected a JSON object to overwrite a " + target.GetType().Name);
        var info = Options.GetTypeInfo(target.GetType());
        foreach (var p in info.Properties)
        {
            if (p.Set == null || !members.TryGetPropertyValue(p.Name, out var member)) continue;
            object? value = member == null ? null : member.Deserialize(p.PropertyType, Options);
            if (value == null && p.PropertyType.IsValueType && Nullable.GetUnderlyingType(p.PropertyType) == null)
                throw new JsonException($"null is not a value for {target.GetType().Name}.{p.Name}");
            p.Set(target, value);
        }
    }

    /// <summary>Writes <paramref name="source"/> whole and overwrites <paramref name="target"/> from that text.</summary>
    public static void EmbeddedCopy(object? source, object target) => Overwrite(target, Write(source));
}
