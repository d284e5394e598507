using System.Text.Json;

/// <summary>One theme of the catalogue: the style prefix of its border pieces.</summary>
public sealed class ThemeRule
{
    public string? border;
    /// <summary>Read and stored; the build does not use it.</summary>
    public int ceiling;

    public static ThemeRule Deserialise(JsonElement obj, string what)
    {
        var rule = new ThemeRule();
        if (obj.ValueKind != JsonValueKind.Object) return rule;
        if (MapJson.Has(obj, "border", out var b) && b.ValueKind != JsonValueKind.Null) rule.border = MapJson.Text(b, what + " \"border\"");
        rule.ceiling = MapJson.RequiredInt(obj, "ceiling", what);
        return rule;
    }
}
