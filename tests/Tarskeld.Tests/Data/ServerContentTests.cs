/*
 * Compares the JSON files of the server with the loaded catalogues, so that a renamed or mistyped
 * entry is found here and not in play. Each file is parsed and its names are looked up in the
 * item, warrior or tint manifest. Names that are not found go into one list, which is checked only
 * at the end, so a single run reports them all.
 */
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Data;

/// <summary>The server's rules data (content folder "server") names items, templates and tints of this catalogue.</summary>
public class ServerContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the catalogues are loaded before the test body
    /// runs and released by Dispose.
    /// </summary>
    readonly DataWorld _w = new(loadCatalogues: true);

    public void Dispose() => _w.Dispose();

    static System.Text.Json.Nodes.JsonNode? Read(string file)
    {
        var path = Path.Combine(DataContent.SourceFolder, "server", file);
        Assert.True(File.Exists(path), path + " is missing");
        // The files may hold comments and trailing commas, which the parser rejects by default.
        return System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
    }

    [Fact]
    public void Shop_stock_computer_gangs_and_store_tints_name_catalogue_entries()
    {
        var problems = new List<string>();
        var items = Equipment.GetItemManifest()!;
        foreach (var entry in Read("shop.json")!["items"]!.AsArray())
            if (items.GetEntry<ItemData>((string)entry!["name"]!) == null) problems.Add("shop item " + entry!["name"]);
        foreach (var gang in Read("computer_gangs.json")!["gangs"]!.AsArray())
            foreach (var fighter in gang!["fighters"]!.AsArray())
            {
                var data = ZR.Util.RecordJson.Parse<CharacterData>(fighter!["data"]);
                if (WarbandTemplate.GetWarriorManifest()!.GetEntry<WarriorTemplateData>(data.template ?? "") == null) problems.Add("computer gang template " + data.template);
                foreach (var e in data.items.slots.Concat(data.items.pouches).Concat(data.items.pets))
                    if (e.Valid && items.GetEntry<ItemData>(e.name) == null) problems.Add("computer gang item " + e.name);
            }
        foreach (var product in Read("products.json")!["products"]!.AsArray())
            foreach (var content in product!["contents"]?.AsArray() ?? new System.Text.Json.Nodes.JsonArray())
                if ((int)content!["stashType"]! == (int)PlayerStashType.Tint && WarbandTemplate.GetTintManifest()!.GetEntry<ModelTintColour>((string)content["item"]!) == null)
                    problems.Add("product tint " + content["item"]);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
