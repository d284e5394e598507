/*
 * Copies the checkout's content/server JSON files to a uniquely named temporary folder, overwrites
 * the given constants in the copied economy.json, and deletes the folder on disposal, so the
 * checkout's own rules stay unchanged.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.Routes;

/// <summary>The repository's server rules in a temporary content source, with the economy's constants changed.</summary>
public sealed class ServerRulesCopy : IDisposable
{
    public ServerRulesCopy(IReadOnlyDictionary<string, int> constants)
    {
        var rules = Path.Combine(Folder, "server");
        Directory.CreateDirectory(rules);
        foreach (var file in Directory.GetFiles(Path.Combine(Checkout.Root(), "content", "server"), "*.json"))
            File.Copy(file, Path.Combine(rules, Path.GetFileName(file)));
        var economyFile = Path.Combine(rules, "economy.json");
        // The default parser throws on comments, so they are skipped here, and the rewritten copy
        // has none.
        var economy = JsonNode.Parse(File.ReadAllText(economyFile), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        foreach (var (key, value) in constants) economy["constants"]![key] = value;
        File.WriteAllText(economyFile, economy.ToJsonString());
    }

    /// <summary>The content source to give the server.</summary>
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "tk-rules-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // An IOException, such as from a file still held open, must not fail a finished test.
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
