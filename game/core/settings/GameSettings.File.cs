using System.Text;
using System.Text.Json;
using Engine;

public sealed partial class GameSettings
{
    /// <summary>
    /// Reads the file into the store. A missing file changes nothing. A file that cannot be read or decoded, or
    /// is not a JSON object, leaves the store as it was. A member that cannot be read is skipped and logged, and
    /// the others still load, so one bad value costs only that value.
    /// </summary>
    public static void Load()
    {
        var store = Store;
        var path = GetPath();
        string text;
        JsonDocument doc;
        try
        {
            if (!FileSystem.FileExists(path)) return;
            text = FileSystem.ReadFile(path) ?? throw new IOException($"{path} could not be read");
            if (path.Contains(".dat", StringComparison.Ordinal)) text = CompressedString.Decode(text.Trim());
            doc = JsonDocument.Parse(text);
        }
        catch (Exception e)
        {
            Log.Error($"settings file {path} not loaded, the settings stay as they were: {e}");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"settings file {path} not loaded, the settings stay as they were: it holds no JSON object");
                return;
            }
            store.keyValues.Clear();
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (TryReadEntry(member, out var entry, out var problem)) store.keyValues[member.Name] = entry;
                else Log.Error($"settings file {path}: setting \"{member.Name}\" skipped: {problem}");
            }
        }
    }

    static bool TryReadEntry(JsonProperty member, out SettingsEntry entry, out string problem)
    {
        entry = null!;
        var node = member.Value;
        if (node.ValueKind != JsonValueKind.Object) { problem = "not an object"; return false; }
        if (!node.TryGetProperty("type", out var typeNode) || typeNode.ValueKind != JsonValueKind.String) { problem = "no \"type\" text"; return false; }
        if (!node.TryGetProperty("value", out var valueNode) || valueNode.ValueKind != JsonValueKind.String) { problem = "no \"value\" text"; return false; }
        var type = typeNode.GetString()!;
        var text = valueNode.GetString()!;
        if (!TryParseValue(type, text, out var value, out var known)) { problem = $"\"{text}\" is not a {type}"; return false; }
        entry = new SettingsEntry(type, value);
        if (!known) entry.rawValue = text;
        problem = "";
        return true;
    }

    /// <summary>Writes the whole store to the file, replacing it; errors are logged and the game goes on.</summary>
    public static void Save()
    {
        var store = Store;
        var path = GetPath();
        try
        {
            var text = ToJson(store);
            if (path.Contains(".dat", StringComparison.Ordinal)) text = CompressedString.Encode(text);
            FileSystem.WriteFile(path, text);
        }
        catch (Exception e)
        {
            Log.Error($"settings file {path} not written: {e}");
        }
    }

    internal static string ToJson(GameSettings store)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            writer.WriteStartObject();
            foreach (var (key, entry) in store.keyValues)
            {
                writer.WriteStartObject(key);
                writer.WriteString("type", entry.type);
                writer.WriteString("value", ValueText(entry));
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
