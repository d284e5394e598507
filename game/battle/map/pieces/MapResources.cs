using Engine.Content;

/// <summary>
/// The map's built-in resources: the catalogue "editor_data" and the piece catalogue "map_pieces". They are taken
/// from resources embedded in the game when it carries them, else from the "maps" folder of the content source
/// (TARSKELD_CONTENT_DIR or the checkout's "content").
/// </summary>
public static class MapResources
{
    public const string EditorData = "editor_data";
    public const string MapPieces = "map_pieces";
    public const string MapsFolder = "maps";

    static readonly object Gate = new();

    /// <summary>Registers the two resources once per process (a resource registered before is kept).</summary>
    public static void EnsureRegistered()
    {
        lock (Gate)
        {
            if (!BuiltinResources.Contains(EditorData)) BuiltinResources.Register(EditorData, () => ReadText(EditorData));
            if (!BuiltinResources.Contains(MapPieces)) BuiltinResources.Register(MapPieces, () => ReadText(MapPieces));
        }
    }

    /// <summary>The text of a map resource, or none when it is neither embedded nor in the content folder.</summary>
    public static string? ReadText(string name)
    {
        var asm = typeof(MapResources).Assembly;
        using (var stream = asm.GetManifestResourceStream(name) ?? asm.GetManifestResourceStream(name + ".json"))
            if (stream != null)
                using (var reader = new StreamReader(stream)) return reader.ReadToEnd();
        var file = FindMapsFolder() is { } dir ? Path.Combine(dir, name + ".json") : null;
        if (file != null && File.Exists(file)) return File.ReadAllText(file);
        GameDebug.LogError($"map resource '{name}' was not found (set {CheckoutFolders.ContentVariable} to the content folder)");
        return null;
    }

    /// <summary>The "maps" folder of the content source (<see cref="CheckoutFolders.ContentSource"/>), when it exists.</summary>
    public static string? FindMapsFolder(Func<string, string?>? environment = null)
    {
        var maps = CheckoutFolders.ContentSource(environment) is { } content ? Path.Combine(content, MapsFolder) : null;
        return maps != null && Directory.Exists(maps) ? maps : null;
    }

    /// <summary>The layout files of the content folder ("layouts/*.json"), by name, in name order.</summary>
    public static IReadOnlyList<string> LayoutFiles()
    {
        var dir = FindMapsFolder() is { } maps ? Path.Combine(maps, "layouts") : null;
        if (dir == null || !Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.GetFiles(dir, "*.json").OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal).ToList();
    }
}
