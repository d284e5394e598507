using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace ZR.Util;

/// <summary>The record mapper's settings: public fields by name, case-sensitive, unknown keys ignored, enumerations as integers.</summary>
public static class GameJson
{
    public static readonly JsonSerializerOptions Options = Create(false);
    public static readonly JsonSerializerOptions Indented = Create(true);

    /// <summary>The same settings for reading content: the entry types' compiled readers first, reflection for the rest.</summary>
    public static readonly JsonSerializerOptions Content = new(Options)
    {
        TypeInfoResolver = JsonTypeInfoResolver.Combine(ContentJsonContext.Default, new DefaultJsonTypeInfoResolver()),
    };

    static JsonSerializerOptions Create(bool indented) => new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = indented,
    };
}
