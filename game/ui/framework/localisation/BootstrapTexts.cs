/// <summary>
/// The few texts shown before the bundles, and with them the text tables, have arrived (the logos). They are
/// looked up here only while the tables lack the key; a content check keeps them equal to the tables.
/// </summary>
public static class BootstrapTexts
{
    public static readonly IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> Tables =
        new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.Ordinal)
        {
            ["en"] = new Dictionary<string, string>(StringComparer.Ordinal)
            {
                ["t.logo.skip"] = "Skip",
                ["t.logo.studio"] = "Made with our own engine",
                ["t.logo.tagline"] = "Gangs of the under-city",
            },
            ["de"] = new Dictionary<string, string>(StringComparer.Ordinal)
            {
                ["t.logo.skip"] = "Überspringen",
                ["t.logo.studio"] = "Mit eigener Engine gebaut",
                ["t.logo.tagline"] = "Gangs der Unterstadt",
            },
        };

    /// <summary>The language's built-in text, else the English one; null for a key outside the bootstrap.</summary>
    public static string? Get(string lang, string key) =>
        Tables.TryGetValue(lang, out var table) && table.TryGetValue(key, out var text) ? text
            : Tables[Localisation.defaultLang].TryGetValue(key, out var english) ? english : null;
}
