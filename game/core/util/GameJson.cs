using System.Text.Json;

namespace ZR.Util;

/// <summary>The record mapper's settings: public fields by name, case-sensitive, unknown keys ignored, enumerations as integers.</summary>
public static class GameJson
{
    public static readonly JsonSerializerOptions Options = Create(false);
    public static readonly JsonSerializerOptions Indented = Create(true);

    static JsonSerializerOptions Create(bool indented) => new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = indented,
    };
}
