using System.Collections;
using System.Text.Json.Nodes;
using Engine;
using ZR.Tech;

/// <summary>
/// The text tables: English (the fallback, kept for the process) and the current language, each one JSON object
/// loaded from the bundle "translation" as "translation_{code}". Lookups lower-case the key, turn "_" into "." and
/// fill "__name__" arguments; a missing key gives "MISSING: " and the key off "prod" and "beta".
/// </summary>
public sealed partial class Localisation : Component
{
    public const string Bundle = "translation";
    public const string AssetPrefix = "translation_";
    public const string defaultLang = "en";
    public const string MissingPrefix = "MISSING: ";

    /// <summary>The offered languages, in this order.</summary>
    public static readonly IReadOnlyList<string> available = new[] { "de", "en", "es", "fr", "it", "ru" };

    sealed class State
    {
        public Localisation? instance;
        public JsonObject defaultKeys = new();
        public JsonObject translationKeys = new();
        public string currentLang = defaultLang;
        public bool toggleKeys;
        public readonly List<LocalisedText> references = new();
        public readonly List<Action> languageChanged = new();
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static Localisation? instance => S.Value.instance is { IsDestroyed: false } l ? l : null;

    /// <summary>The language whose table is in use.</summary>
    public static string currentLang => S.Value.currentLang;

    /// <summary>Debug switch of the cheats panel: while set, off "prod" and "beta", every lookup gives its key.</summary>
    public static bool TOGGLE_KEYS
    {
        get => S.Value.toggleKeys;
        set => S.Value.toggleKeys = value;
    }

    internal static IReadOnlyList<LocalisedText> references => S.Value.references;

    /// <summary>Makes the holder, loads English, then the preferred language.</summary>
    public static IEnumerator Init()
    {
        var s = S.Value;
        if (instance == null)
        {
            var obj = new GameObject("Localisation");
            GameObject.DontDestroyOnLoad(obj);
            s.instance = obj.AddComponent<Localisation>();
        }
        var holder = instance!;
        yield return holder.LoadConfig(defaultLang, table => s.defaultKeys = table);
        s.translationKeys = s.defaultKeys;
        s.currentLang = defaultLang;
        yield return holder.SwitchLanguage(GetLanguagePref());
    }

    /// <summary>Adds or replaces one English text (tools and tests that run without the content pack).</summary>
    public static void SetText(string key, string text)
    {
        var s = S.Value;
        s.defaultKeys[Normalise(key)] = text;
        if (!ReferenceEquals(s.translationKeys, s.defaultKeys) && s.currentLang == defaultLang) s.translationKeys = s.defaultKeys;
    }

    /// <summary>The stored "lang", else the device's language; "en" unless it is one of the offered six.</summary>
    public static string GetLanguagePref()
    {
        var lang = GameSettings.GetString("lang", GetLanguageCode());
        return available.Contains(lang) ? lang : defaultLang;
    }

    /// <summary>The device's language as a code of the language table ("en" for a language outside it).</summary>
    public static string GetLanguageCode() => SystemLanguages.Code(ZR.Platform.DevicePlatform.Current.Language);

    public static void SetLanguage(string lang)
    {
        if (instance is { } holder) holder.StartRoutine(holder.SwitchLanguage(lang));
    }

    /// <summary>Loads the language's table, then makes it current, stores "lang" and refreshes every text.</summary>
    public IEnumerator SwitchLanguage(string lang)
    {
        var s = S.Value;
        if (lang == s.currentLang) yield break;
        JsonObject? loaded = null;
        if (lang == defaultLang) loaded = s.defaultKeys;
        else yield return LoadConfig(lang, table => loaded = table);
        // a table that did not load leaves the language as it was, so the switch can be tried again
        if (loaded == null) yield break;
        s.translationKeys = loaded;
        s.currentLang = lang;
        GameSettings.SetString("lang", lang);
        UpdateReferences();
    }

    /// <summary>Loads "translation_{lang}"; <paramref name="done"/> gets the parsed table, and is not called on failure.</summary>
    public IEnumerator LoadConfig(string lang, Action<JsonObject> done)
    {
        var request = AssetLoader.LoadAsync<string>(Bundle, AssetPrefix + lang);
        if (request.IsError)
        {
            GameDebug.LogError("failed to load " + AssetPrefix + lang);
            yield break;
        }
        while (!request.IsDone()) yield return null;
        var text = request.GetAsset<string>();
        if (text == null)
        {
            GameDebug.LogError("failed to load " + AssetPrefix + lang);
            yield break;
        }
        JsonObject? table = null;
        try { table = JsonNode.Parse(text, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject; }
        catch (System.Text.Json.JsonException e) { GameDebug.LogError($"{AssetPrefix}{lang} is not valid JSON: {e.Message}"); }
        if (table != null) done(table);
    }

    public static void AddReference(LocalisedText text)
    {
        if (instance != null && !S.Value.references.Contains(text)) S.Value.references.Add(text);
    }

    public static void RemoveReference(LocalisedText text)
    {
        if (instance != null) S.Value.references.Remove(text);
    }

    public void UpdateReferences()
    {
        foreach (var r in S.Value.references.ToArray()) r.UpdateText();
        ResourcePanel.Relocalise();
        foreach (var handler in S.Value.languageChanged.ToArray())
        {
            try { handler(); }
            catch (Exception e) { GameDebug.LogError("a language change handler failed: " + e); }
        }
    }

    /// <summary>Runs after each switch of language in this world, once the keyed texts follow: for texts built from numbers.</summary>
    public static void AddLanguageChanged(Action handler) => S.Value.languageChanged.Add(handler);

    public static void RemoveLanguageChanged(Action handler) => S.Value.languageChanged.Remove(handler);
}
