/*
 * Loads the layout files once into an unchanging list and picks one reply per mission from it.
 * Load builds the validator from the catalogue, runs each file's text through it, and keeps those
 * without problems together with the mission ids their layouts list. Failures are logged rather
 * than thrown, so the result may hold no files, and Pick then returns null.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace Tarskeld.Server.Maps;

/// <summary>
/// The map start layouts of the content pack ({content}/maps/layouts/*.json), each checked against the built-in
/// catalogue at start-up; a file with problems is logged and never served.
/// </summary>
public sealed class MapLayouts
{
    public const string Folder = "maps";
    public const string LayoutsFolder = "layouts";
    public const string CatalogueFile = "editor_data.json";
    public const string DefaultMission = "skirmish";

    /// <summary>
    /// Kept in ordinal path order, which Pick relies on to turn a seed into the same file each
    /// time.
    /// </summary>
    readonly List<Entry> _files;

    /// <summary>
    /// Pick hands out this same Reply object on each call, so a change made by one caller would
    /// show in later picks.
    /// </summary>
    sealed record Entry(string Name, JsonObject Reply, string[] Missions);

    MapLayouts(List<Entry> files) => _files = files;

    public int Count => _files.Count;
    public IEnumerable<string> Names => _files.Select(f => f.Name);

    public static MapLayouts Load(string contentSource, ILogger log)
    {
        var folder = Path.Combine(contentSource, Folder);
        var layouts = Path.Combine(folder, LayoutsFolder);
        var files = new List<Entry>();
        if (!Directory.Exists(layouts))
        {
            log.LogWarning("no map layouts in {Folder}; battles use the placeholder map", layouts);
            return new MapLayouts(files);
        }
        LayoutValidator validator;
        // FromEditorData records malformed JSON as a catalogue problem instead of throwing; a
        // missing file, however, raises an IOException that lands here.
        try { validator = LayoutValidator.FromEditorData(File.ReadAllText(Path.Combine(folder, CatalogueFile))); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            log.LogError("map catalogue {File} unreadable ({Reason}); no layouts are served", CatalogueFile, e.Message);
            return new MapLayouts(files);
        }
        // Directory enumeration promises no order, hence the explicit sort.
        foreach (var path in Directory.EnumerateFiles(layouts, "*.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            try
            {
                var text = File.ReadAllText(path);
                var problems = validator.ValidateReply(text).ToList();
                if (problems.Count > 0)
                {
                    log.LogError("map layout {Name} left out: {Problems}", name, string.Join("; ", problems));
                    continue;
                }
                var reply = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not an object");
                // Merges the mission ids of the file's layouts: ["a","b"] and ["b"] give a and b.
                // Null entries become empty and are dropped, while a number makes GetValue throw,
                // which leaves the file out.
                var missions = (reply["layouts"] as JsonObject ?? new JsonObject())
                    .SelectMany(l => (l.Value?["missions"] as JsonArray ?? new JsonArray()).Select(m => m?.GetValue<string>() ?? ""))
                    .Where(m => m.Length > 0).Distinct(StringComparer.Ordinal).ToArray();
                files.Add(new Entry(name, reply, missions));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
            {
                // Caught per file, so one bad file doesn't stop the rest from loading.
                log.LogError("map layout {Name} left out: {Reason}", name, e.Message);
            }
        }
        return new MapLayouts(files);
    }

    /// <summary>
    /// The layout file for a mission: the one named like the template's map when it exists, else those that list
    /// the template's id (or "skirmish" without a template), picked by the mission seed. Null when none fits.
    /// </summary>
    public JsonObject? Pick(string? map, string? templateId, int seed)
    {
        if (!string.IsNullOrEmpty(map))
        {
            // The match is case-sensitive; an unknown map name falls through to the choice by
            // mission.
            var named = _files.FirstOrDefault(f => f.Name == map);
            if (named != null) return named.Reply;
        }
        var mission = string.IsNullOrEmpty(templateId) ? DefaultMission : templateId;
        var candidates = _files.Where(f => f.Missions.Contains(mission, StringComparer.Ordinal)).ToList();
        if (candidates.Count == 0) candidates = _files.Where(f => f.Missions.Contains(DefaultMission, StringComparer.Ordinal)).ToList();
        if (candidates.Count == 0) return null;
        // The cast to uint keeps the index in range for negative seeds: with three candidates,
        // seed -2 becomes 4294967294 and gives index 2, where a signed remainder would be -2.
        return candidates[(int)((uint)seed % (uint)candidates.Count)].Reply;
    }
}
