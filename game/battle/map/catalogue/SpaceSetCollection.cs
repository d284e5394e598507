/*
 * Loads the catalogue as a coroutine: it waits for the text resource, parses it, then fills the
 * theme list and the space sets in that order. Both collections are keyed by position in the
 * document, so the order of entries there carries meaning. Read and parse errors from either half
 * are caught in Load, logged and kept in LoadError, and whatever was read before the error stays.
 */
using System.Collections;
using System.Text.Json;
using Engine.Content;

/// <summary>The built-in map catalogue's themes and space sets.</summary>
public sealed class SpaceSetCollection
{
    public const string ResourceName = "editor_data";

    public readonly List<ThemeRule> themeRules = new();
    public readonly Dictionary<SpaceType, SpaceSet> sets = new();

    /// <summary>Loads the catalogue resource and reads its themes and space sets; a bad document stops it partly filled.</summary>
    public IEnumerator Load(string resourceName = ResourceName)
    {
        var request = BuiltinResources.LoadAsync<string>(resourceName);
        while (!request.IsDone()) yield return null;
        var text = request.GetAsset();
        if (text == null) yield break;
        try
        {
            using var doc = MapJson.Parse(text);
            if (MapJson.Has(doc.RootElement, "themes", out var themes)) DeserialiseThemeRules(themes);
            if (MapJson.Has(doc.RootElement, "spaces", out var spaces)) Deserialise(spaces);
        }
        catch (Exception e) when (e is MapReadException or JsonException)
        {
            GameDebug.LogError($"{resourceName}: {e.Message}");
            LoadError = e.Message;
        }
    }

    /// <summary>Why the last load stopped early, or none.</summary>
    public string? LoadError { get; private set; }

    public void Deserialise(JsonElement spaces)
    {
        if (spaces.ValueKind != JsonValueKind.Array)
        {
            GameDebug.LogError("jObject is null!");
            return;
        }
        int k = 0;
        foreach (var e in spaces.EnumerateArray())
        {
            var set = new SpaceSet();
            set.Deserialise(e, $"space set {k}");
            // The array index is the space type's number, so the entry at index 2 serves FLOOR.
            // The set is stored only after it was read without an exception.
            sets[(SpaceType)k] = set;
            k++;
        }
    }

    public void DeserialiseThemeRules(JsonElement themes)
    {
        if (themes.ValueKind != JsonValueKind.Array) return;
        int t = 0;
        // An entry that is no object still adds a default rule, which keeps later themes at their
        // own index.
        foreach (var e in themes.EnumerateArray()) themeRules.Add(ThemeRule.Deserialise(e, $"theme {t++}"));
    }

    public SpaceSet? GetSpaceSet(SpaceType type) => sets.TryGetValue(type, out var set) ? set : null;
}
