/*
 * Compares two ways of reading content JSON: the compiled readers of ContentJsonContext and the
 * reflection readers behind GameJson.Options. ShippedEntries walks the content folder and yields
 * each typed entry with its location; the comparison reads it both ways and collects the places
 * that differ. Content types are looked up by name, so DataContentTypes.Register has to run before
 * a lookup, and the tests that depend on it call it themselves.
 */
using System.Text.Json;
using ZR.Util;

namespace Tarskeld.Tests.Core.Util;

/// <summary>The compiled content readers read every shipped entry as the reflection readers do.</summary>
public class ContentJsonTests
{
    static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    [Fact]
    public void Every_registered_content_type_has_a_compiled_reader()
    {
        DataContentTypes.Register();
        // A type counts as registered when looking up its own simple name gives back that same
        // type.
        var registered = typeof(ContentObject).Assembly.GetTypes()
            .Where(t => typeof(ContentObject).IsAssignableFrom(t) && ContentTypes.Find(t.Name) == t).ToList();
        // Without a known member, an empty list would let the next assertion pass with nothing
        // checked.
        Assert.Contains(typeof(MoveAction), registered);
        Assert.Empty(registered.Where(t => ContentJsonContext.Default.GetTypeInfo(t) == null).Select(t => t.Name));
    }

    [Theory]
    [InlineData(typeof(Character))]
    [InlineData(typeof(Engine.GameObject))]
    [InlineData(typeof(Player))]
    [InlineData(typeof(BattleController))]
    public void The_readers_stop_at_content_and_build_none_for_battle_state(Type state)
    {
        // a public field of an entry type that holds battle state carries [JsonIgnore]; without it the first read
        // of a manifest builds readers for the whole battle
        Assert.Null(ContentJsonContext.Default.GetTypeInfo(state));
    }

    /// <summary>Each entry of every manifest and every typed template under content, by file and index.</summary>
    static IEnumerable<(string Where, Type Type, JsonElement Element)> ShippedEntries()
    {
        DataContentTypes.Register();
        // Ordinal order keeps the sequence, and so the failure list, independent of the file
        // system and culture.
        foreach (var file in Directory.EnumerateFiles(CheckoutFolders.ContentSource(), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            JsonDocument doc;
            // A file that does not parse even with comments and trailing commas allowed is
            // skipped, as is one whose root is not an object.
            try { doc = JsonDocument.Parse(File.ReadAllText(file), Lenient); }
            catch (JsonException) { continue; }
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) continue;
            string assetType = root.TryGetProperty("assetType", out var at) && at.ValueKind == JsonValueKind.String ? at.GetString()! : "";
            if (root.TryGetProperty("entries", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                int i = 0;
                foreach (var e in list.EnumerateArray())
                {
                    // An entry's own $type wins; without one, the manifest's assetType names the
                    // type for it.
                    string name = e.ValueKind == JsonValueKind.Object && e.TryGetProperty("$type", out var tn) && tn.ValueKind == JsonValueKind.String ? tn.GetString()! : assetType;
                    // Clone detaches the element from its document. The index also advances past
                    // entries of unknown type, so "entry 3" is the real position in the file.
                    if (ContentTypes.Find(name) is { } type) yield return ($"{file} entry {i}", type, e.Clone());
                    i++;
                }
            }
            else if (file.EndsWith(PrefabAsset.Suffix + ".json", StringComparison.Ordinal))
            {
                // A template with no $type, or one that does not name a kind of PrefabAsset, is
                // read as plain PrefabAsset.
                var type = root.TryGetProperty("$type", out var tn) && tn.ValueKind == JsonValueKind.String ? ContentTypes.Find(tn.GetString()!) : null;
                yield return (file, type != null && typeof(PrefabAsset).IsAssignableFrom(type) ? type : typeof(PrefabAsset), root.Clone());
            }
        }
    }

    [Fact]
    public void Shipped_entries_read_alike_compiled_and_by_reflection()
    {
        var entries = ShippedEntries().ToList();
        // These three show that the walk found manifest entries and typed templates; an empty walk
        // would leave differ empty too.
        Assert.Contains(entries, e => e.Type == typeof(ShootAction));
        Assert.Contains(entries, e => e.Type == typeof(RangedItemData));
        Assert.Contains(entries, e => e.Type == typeof(FigurePrefab));
        var differ = new List<string>();
        foreach (var (where, type, element) in entries)
        {
            // Both results are written with the same reflection options, so a difference in text
            // comes from the reading. The text stands in for a field-by-field comparison.
            string byReflection = JsonSerializer.Serialize(element.Deserialize(type, GameJson.Options), type, GameJson.Options);
            string compiled = JsonSerializer.Serialize(element.Deserialize(type, GameJson.Content), type, GameJson.Options);
            if (byReflection != compiled) differ.Add($"{where} ({type.Name})");
        }
        Assert.Empty(differ);
    }

    [Fact]
    public void A_manifest_entry_of_a_wrong_shape_is_still_an_error()
    {
        DataContentTypes.Register();
        // The word "high" cannot be read as the entry's priority. ThrowsAny also accepts exception
        // types derived from JsonException.
        Assert.ThrowsAny<JsonException>(() => AssetManifest.FromJson("""{"entries": [{"$type": "MoveAction", "priority": "high"}]}""", "bad"));
    }
}
