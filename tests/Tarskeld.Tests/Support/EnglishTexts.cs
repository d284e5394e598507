using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tarskeld.Tests.Support;

/// <summary>The content pack's English text table, for tests that show screens without loading the bundles.</summary>
public static class EnglishTexts
{
    static readonly Lazy<JsonObject> Table = new(() =>
        (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(ContentFolder, "translation", "translation_en.json")))!);

    static string ContentFolder => Tarskeld.Tests.Routes.RouteRig.ContentFolder();

    public static JsonObject All => Table.Value;

    /// <summary>Puts every English text into the current world's tables.</summary>
    public static void Load()
    {
        foreach (var (key, value) in Table.Value)
            Localisation.SetText(key, value is JsonArray a ? Localisation.Combine(a) : value?.GetValue<string>() ?? "");
    }
}
