using System.Collections;
using Engine;
using ZR.Tech;

/// <summary>
/// Stand-in for the text tables: keys (lower-cased) to texts with {name} arguments, from a table set in code;
/// a missing key gives "MISSING: " and the key, or the empty text on "prod" and "beta".
/// </summary>
public static class Localisation
{
    sealed class State
    {
        public readonly Dictionary<string, string> table = new(StringComparer.Ordinal);
        public readonly List<string> languages = new() { "en" };
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static void SetText(string key, string text) => S.Value.table[key.ToLowerInvariant()] = text;

    public static IEnumerator Init()
    {
        StandInCalls.Record("Localisation.Init");
        if (GameObject.Find("Localisation") == null) GameObject.DontDestroyOnLoad(new GameObject("Localisation"));
        yield break;
    }

    public static string GetLanguagePref()
    {
        var lang = GameSettings.GetString("lang", ZR.Platform.DevicePlatform.Current.Language);
        return S.Value.languages.Contains(lang) ? lang : "en";
    }

    public static string GetString(string key) => GetString(key, null);

    public static string GetString(string key, Dictionary<string, string>? args)
    {
        if (!S.Value.table.TryGetValue(key.ToLowerInvariant(), out var text))
        {
            var channel = CurrentBundleVersion.channel;
            return channel == "prod" || channel == "beta" ? "" : "MISSING: " + key;
        }
        if (args != null)
            foreach (var (name, value) in args) text = text.Replace("{" + name + "}", value, StringComparison.Ordinal);
        return text;
    }
}
