using System.Text.Json;

/// <summary>Map start replies made from the content's layout files (what the server serves), for the viewer and tools.</summary>
public static class MapReplies
{
    /// <summary>The text of one layout file by layout name, or none.</summary>
    public static string? ForLayout(string name)
    {
        foreach (var file in MapResources.LayoutFiles())
            if (Path.GetFileNameWithoutExtension(file) == name) return File.ReadAllText(file);
        return null;
    }

    /// <summary>
    /// Every layout file's layouts in one reply (file name order), with the first file's tilesets. A file that cannot
    /// be read or is not a JSON object is logged and left out.
    /// </summary>
    public static string Combined() => Combined(MapResources.LayoutFiles());

    public static string Combined(IEnumerable<string> files)
    {
        var docs = new List<JsonDocument>();
        try
        {
            using var stream = new MemoryStream();
            using (var w = new Utf8JsonWriter(stream))
            {
                w.WriteStartObject();
                bool tiles = false;
                var layouts = new List<JsonProperty>();
                foreach (var file in files)
                {
                    if (Read(file) is not { } doc) continue;
                    docs.Add(doc);
                    if (!tiles && doc.RootElement.TryGetProperty("tiles", out var t))
                    {
                        w.WritePropertyName("tiles");
                        t.WriteTo(w);
                        tiles = true;
                    }
                    if (doc.RootElement.TryGetProperty("layouts", out var l) && l.ValueKind == JsonValueKind.Object)
                        layouts.AddRange(l.EnumerateObject());
                }
                w.WriteStartObject("layouts");
                foreach (var p in layouts) p.WriteTo(w);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            return System.Text.Encoding.UTF8.GetString(stream.ToArray());
        }
        finally
        {
            foreach (var d in docs) d.Dispose();
        }
    }

    static JsonDocument? Read(string file)
    {
        JsonDocument doc;
        try { doc = MapJson.Parse(File.ReadAllText(file)); }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            GameDebug.LogError($"layout file '{Path.GetFileName(file)}' left out: {e.Message}");
            return null;
        }
        if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
        doc.Dispose();
        GameDebug.LogError($"layout file '{Path.GetFileName(file)}' left out: not a JSON object");
        return null;
    }

    /// <summary>A local session for a seed and, optionally, one layout forced through the mission template's map.</summary>
    public static LocalMapSession Session(int seed, string? layout)
    {
        if (layout == null) return new LocalMapSession(seed, Combined());
        var text = ForLayout(layout) ?? throw new ArgumentException($"no layout file named '{layout}'");
        return new LocalMapSession(seed, text).WithTemplate("viewer", layout);
    }
}
