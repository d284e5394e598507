using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

public sealed partial class Localisation
{
    public static string GetString(string key) => GetString(key, (IReadOnlyDictionary<string, object?>?)null);

    public static string GetString(string key, IReadOnlyDictionary<string, string>? args) =>
        GetString(key, args?.ToDictionary(a => a.Key, a => (object?)a.Value, StringComparer.Ordinal));

    public static string GetString(string key, LocalisationParams? args) => GetString(key, (IReadOnlyDictionary<string, object?>?)args);

    /// <summary>The current language's text, else the English one, with the arguments filled; never null.</summary>
    public static string GetString(string key, IReadOnlyDictionary<string, object?>? args)
    {
        key = (key ?? "").ToLowerInvariant();
        var text = Get(key, args);
        var channel = CurrentBundleVersion.channel;
        string fallback = "";
        if (channel != "prod" && channel != "beta")
        {
            key = key.Replace('_', '.');
            if (TOGGLE_KEYS) return key;
            fallback = MissingPrefix + key;
        }
        return string.IsNullOrEmpty(text) ? fallback : text;
    }

    /// <summary>Whether either table holds the key (as a lookup would spell it).</summary>
    public static bool HasKey(string key)
    {
        var k = Normalise(key);
        return S.Value.translationKeys.ContainsKey(k) || S.Value.defaultKeys.ContainsKey(k);
    }

    /// <summary>A name that may be a text key (the content's gangs and missions): its text when a table holds it, else the name itself.</summary>
    public static string NameText(string? name) =>
        !string.IsNullOrEmpty(name) && name.StartsWith("t.", StringComparison.Ordinal) && HasKey(name) ? GetString(name) : name ?? "";

    static string Normalise(string key) => (key ?? "").ToLowerInvariant().Replace('_', '.');

    /// <summary>The table lookup: the current language when it has the key, else English; null when neither has it.</summary>
    public static string? Get(string key, IReadOnlyDictionary<string, object?>? args)
    {
        key = (key ?? "").Replace('_', '.');
        var s = S.Value;
        JsonNode? node = null;
        if (KeyExists(s.translationKeys, key)) node = s.translationKeys[key];
        else if (KeyExists(s.defaultKeys, key)) node = s.defaultKeys[key];
        else return BootstrapTexts.Get(GetLanguagePref(), key) is { } early ? ApplyArguments(early, args) : null;
        return Prepare(node, args);
    }

    public static bool KeyExists(JsonObject? node, string key) => node != null && node.ContainsKey(key);

    static string Prepare(JsonNode? node, IReadOnlyDictionary<string, object?>? args) =>
        ApplyArguments(node is JsonArray array ? Combine(array) : TextOf(node), args);

    /// <summary>The array's texts joined by line feeds, none after the last.</summary>
    public static string Combine(JsonArray array) => string.Join("\n", array.Select(TextOf));

    static string TextOf(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : node?.ToJsonString() ?? "";

    /// <summary>
    /// Replaces every "__name__" by its argument in one pass over the text, so an argument's value (a gang's or a
    /// player's name) is never read again for placeholders; a placeholder without an argument stays.
    /// </summary>
    public static string ApplyArguments(string text, IReadOnlyDictionary<string, object?>? args)
    {
        if (args == null || args.Count == 0 || text.Length == 0) return text;
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf("__", i, StringComparison.Ordinal);
            if (open < 0) break;
            int close = text.IndexOf("__", open + 2, StringComparison.Ordinal);
            if (close < 0) break;
            var name = text.Substring(open + 2, close - open - 2);
            if (args.TryGetValue(name, out var value))
            {
                sb.Append(text, i, open - i).Append(Convert.ToString(value, Numbers));
                i = close + 2;
            }
            else
            {
                // not an argument: keep the first underscore pair and look again from the second
                sb.Append(text, i, close - i);
                i = close;
            }
        }
        sb.Append(text, i, text.Length - i);
        return sb.ToString();
    }
}
