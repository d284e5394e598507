using System.Globalization;
using System.Numerics;
using ZR.Tech;

/// <summary>
/// The device-local store of typed settings, kept in memory and written whole to "settings.dat" (Base64 of gzip of
/// compact JSON {key: {"type", "value"}}). Numbers are written culture-invariant and read invariant first, then in
/// the current culture, so a change of locale between runs reads older files too. Reads before the store exists
/// give their defaults; writes before it are ignored.
/// </summary>
public sealed partial class GameSettings
{
    public const string FileName = "settings.dat";

    sealed class State
    {
        public GameSettings? instance;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public readonly Dictionary<string, SettingsEntry> keyValues = new(StringComparer.Ordinal);

    internal static GameSettings? Instance => S.Value.instance;

    /// <summary>Whether the store exists (the settings file was loaded this run).</summary>
    public static bool IsLoaded => Instance != null;

    static GameSettings Store => S.Value.instance ??= new GameSettings();

    public static string GetPath() => FileSystem.persistentDataPath + "/" + FileName;

    public static string GetString(string key, string defaultValue) =>
        Read(key, SettingsEntry.StringType) is string s ? s : defaultValue;

    public static int GetInt(string key, int defaultValue) =>
        Read(key, SettingsEntry.IntType) is int i ? i : defaultValue;

    public static bool GetBoolean(string key, bool defaultValue) =>
        Read(key, SettingsEntry.BoolType) is bool b ? b : defaultValue;

    public static float GetFloat(string key, float defaultValue) =>
        Read(key, SettingsEntry.FloatType) is float f ? f : defaultValue;

    public static void SetString(string key, string value) => Write(key, SettingsEntry.StringType, value ?? "");
    public static void SetInt(string key, int value) => Write(key, SettingsEntry.IntType, value);
    public static void SetBoolean(string key, bool value) => Write(key, SettingsEntry.BoolType, value);
    public static void SetFloat(string key, float value) => Write(key, SettingsEntry.FloatType, value);

    public static void DeleteKey(string key) => Instance?.keyValues.Remove(key);

    public static void Clear() => Instance?.keyValues.Clear();

    /// <summary>Whether the key holds a value (of any type).</summary>
    public static bool HasKey(string key) => Instance?.keyValues.ContainsKey(key) ?? false;

    /// <summary>An entry stored under another type than the one asked for reads as the default.</summary>
    static object? Read(string key, string type) =>
        Instance is { } store && store.keyValues.TryGetValue(key, out var e) && e.type == type ? e.value : null;

    static void Write(string key, string type, object value)
    {
        if (Instance is { } store) store.keyValues[key] = new SettingsEntry(type, value);
    }

    internal static string ValueText(SettingsEntry entry) => entry.value switch
    {
        string s => s,
        int i => i.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "True" : "False",
        float f => f.ToString(CultureInfo.InvariantCulture),
        _ => entry.rawValue ?? "",
    };

    /// <summary>Builds a value from its stored text; false when the text does not parse.</summary>
    internal static bool TryParseValue(string type, string text, out object? value, out bool known)
    {
        known = true;
        value = null;
        switch (type)
        {
            case SettingsEntry.StringType:
                value = text;
                return true;
            case SettingsEntry.IntType:
                if (!TryParseNumber(text, NumberStyles.Integer, out int i)) return false;
                value = i;
                return true;
            case SettingsEntry.BoolType:
                if (!bool.TryParse(text.Trim(), out var b)) return false;
                value = b;
                return true;
            case SettingsEntry.FloatType:
                if (!TryParseNumber(text, NumberStyles.Float, out float f)) return false;
                value = f;
                return true;
            default:
                known = false;
                return true;
        }
    }

    static bool TryParseNumber<T>(string text, NumberStyles style, out T value) where T : INumber<T> =>
        T.TryParse(text, style, CultureInfo.InvariantCulture, out value!)
        || T.TryParse(text, style, CultureInfo.CurrentCulture, out value!);
}
