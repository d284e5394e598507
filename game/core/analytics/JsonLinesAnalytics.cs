/*
 * Appends events to a local text file, one JSON object per line. Record drops what arrives before
 * Start, turns the rest into text through ToJson and opens the file anew for each event, so no
 * handle or buffer is held between calls. WriteParams calls itself for nested parameters.
 */
using System.Text;
using System.Text.Json;
using Engine;

namespace ZR.Platform;

/// <summary>Analytics to a local file: one JSON object per event and line, {"event", "environment", "params"}.</summary>
public sealed class JsonLinesAnalytics : IAnalyticsService
{
    readonly Func<string> _path;
    int _environment;

    /// <param name="path">The file; evaluated at each write so it can follow the persistent data folder.</param>
    public JsonLinesAnalytics(Func<string> path) => _path = path;

    public static JsonLinesAnalytics InDataFolder() =>
        new(() => Path.Combine(DevicePlatform.Current.PersistentDataPath, "analytics.jsonl"));

    public bool Started { get; private set; }
    /// <summary>
    /// Made afresh for each instance and not stored, so it does not identify a player across runs.
    /// </summary>
    public string UserId { get; } = Guid.NewGuid().ToString("N");
    public string Platform { get; set; } = "";
    public string FilePath => _path();

    public void Start(IReadOnlyDictionary<string, string> configuration, int environment)
    {
        // Only the environment is kept, to be written into each later event; the configuration is
        // not read here.
        _environment = environment;
        Started = true;
    }

    public void Record(AnalyticsEvent analyticsEvent)
    {
        if (!Started) return;
        // Built outside the try, so a failure in serialising reaches the caller, whereas a failed
        // write only costs the event and a warning.
        var line = ToJson(analyticsEvent, _environment);
        var path = _path();
        try
        {
            var dir = Path.GetDirectoryName(path);
            // A bare file name has an empty directory part, which CreateDirectory would reject.
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // The encoding omits the byte order mark, which would otherwise precede the first
            // object of a new file.
            File.AppendAllText(path, line + "\n", new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"analytics event {analyticsEvent.Name} not written: {e.Message}");
        }
    }

    public void RegisterForPushNotifications() { }

    /// <summary>
    /// Answers before returning, with an empty id, so the callback in Metrics records nothing.
    /// </summary>
    public void RequestAdvertisingId(Action<string, bool, string> answer) => answer("", false, "no advertising identifier on this platform");

    public static string ToJson(AnalyticsEvent e, int environment)
    {
        using var buffer = new MemoryStream();
        // This inner block must end before the buffer is read: disposing the writer flushes its
        // pending bytes into the stream.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("event", e.Name);
            writer.WriteNumber("environment", environment);
            writer.WritePropertyName("params");
            WriteParams(writer, e.Parameters);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    static void WriteParams(Utf8JsonWriter writer, AnalyticsParams parameters)
    {
        writer.WriteStartObject();
        // Keeps the order of adding; a key added twice is written twice.
        foreach (var (key, value) in parameters)
        {
            writer.WritePropertyName(key);
            switch (value)
            {
                case null: writer.WriteNullValue(); break;
                case string s: writer.WriteStringValue(s); break;
                case bool b: writer.WriteBooleanValue(b); break;
                case int i: writer.WriteNumberValue(i); break;
                // JSON has no NaN or infinity
                case float f when !float.IsFinite(f): writer.WriteNullValue(); break;
                // Has to stand before the plain double case, since the writer throws on NaN and
                // infinity.
                case double d when !double.IsFinite(d): writer.WriteNullValue(); break;
                case long l: writer.WriteNumberValue(l); break;
                case float f: writer.WriteNumberValue(f); break;
                case double d: writer.WriteNumberValue(d); break;
                case AnalyticsParams nested: WriteParams(writer, nested); break;
                // Covers lists of parameter sets only; a list of plain numbers falls to the
                // default case.
                case IEnumerable<AnalyticsParams> list:
                    writer.WriteStartArray();
                    foreach (var item in list) WriteParams(writer, item);
                    writer.WriteEndArray();
                    break;
                // Other types become text, so the decimal 1.5 is written as the string "1.5" in
                // any culture.
                default: writer.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        writer.WriteEndObject();
    }
}
