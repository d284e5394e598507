using System.Text.Json;

namespace Engine.Content;

/// <summary>
/// The JSON settings for content: public fields as well as properties, keys matched case-sensitively,
/// unknown keys ignored, missing keys left at their defaults, enumerations as integers. Numbers are
/// always invariant in System.Text.Json. Comments and trailing commas are accepted in hand-written files.
/// </summary>
public static class ContentJson
{
    public static JsonSerializerOptions CreateOptions(bool indented = false) => new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = indented,
    };

    /// <summary>Document options matching <see cref="CreateOptions"/>, for syntax checks and tree reads.</summary>
    public static JsonDocumentOptions DocumentOptions => new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };
}
