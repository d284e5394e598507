/*
 * Copies the JSON files of content/server into a uniquely named temporary folder, so a test can
 * edit rules data without touching the repository. Make applies the given changes on the way,
 * Empty creates just the folder, and both hand out the path through Folder. The caller owns the
 * copy and disposes it to delete the folder.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tarskeld.Server.Tests.Support;

/// <summary>A copy of the repository's rules data in a folder of its own, with changes for one test.</summary>
sealed class ContentCopy : IDisposable
{
    static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    ContentCopy(string folder) => Folder = folder;

    /// <summary>The content source folder to put in the server's options.</summary>
    public string Folder { get; }

    public static ContentCopy Make(params (string File, Action<JsonObject> Change)[] changes)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarskeld-content-" + Guid.NewGuid().ToString("N"));
        var target = Path.Combine(folder, "server");
        Directory.CreateDirectory(target);
        foreach (var file in Directory.GetFiles(Path.Combine(RepositoryRoot(), "content", "server"), "*.json"))
        {
            var name = Path.GetFileName(file);
            var text = File.ReadAllText(file);
            // Changes to the same file stack in argument order, each parsing the text the one
            // before it left. A file with no change is written as read; a changed one loses its
            // comments, which the parser skips.
            foreach (var (changed, change) in changes.Where(c => c.File == name))
            {
                var node = JsonNode.Parse(text, documentOptions: Lenient)!.AsObject();
                change(node);
                text = node.ToJsonString();
            }
            File.WriteAllText(Path.Combine(target, name), text);
        }
        return new ContentCopy(folder);
    }

    /// <summary>A content source without rules data at all.</summary>
    public static ContentCopy Empty()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarskeld-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return new ContentCopy(folder);
    }

    public static string RepositoryRoot()
    {
        // Climbs from the test binaries to the nearest folder holding the solution; Parent is null
        // at the root, which ends the loop.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Tarskeld.sln")))
                return folder.FullName;
        }
        throw new InvalidOperationException("repository root not found");
    }

    public void Dispose()
    {
        // A folder already gone raises an IOException too, so disposing twice does not fail a
        // test.
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
