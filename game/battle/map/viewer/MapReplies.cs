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

    /// <summary>Every layout file's layouts in one reply (file name order), with the first file's tilesets.</summary>
    public static string Combined()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            bool tiles = false;
            var layouts = new List<JsonProperty>();
            var docs = new List<JsonDocument>();
            foreach (var file in MapResources.LayoutFiles())
            {
                var doc = MapJson.Parse(File.ReadAllText(file));
                docs.Add(doc);
                if (!tiles && doc.RootElement.TryGetProperty("tiles", out var t))
                {
                    w.WritePropertyName("tiles");
                    t.WriteTo(w);
                    tiles = true;
                }
                if (doc.RootElement.TryGetProperty("layouts", out var l)) layouts.AddRange(l.EnumerateObject());
            }
            w.WriteStartObject("layouts");
            foreach (var p in layouts) p.WriteTo(w);
            w.WriteEndObject();
            w.WriteEndObject();
            foreach (var d in docs) d.Dispose();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>A local session for a seed and, optionally, one layout forced through the mission template's map.</summary>
    public static LocalMapSession Session(int seed, string? layout)
    {
        if (layout == null) return new LocalMapSession(seed, Combined());
        var text = ForLayout(layout) ?? throw new ArgumentException($"no layout file named '{layout}'");
        return new LocalMapSession(seed, text).WithTemplate("viewer", layout);
    }
}
