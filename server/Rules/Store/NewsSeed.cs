using System.Text.Json.Nodes;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Rules.Store;

/// <summary>Copies the news of the content pack into the database at start-up, by id, so accounts can mark
/// them seen; an entry whose text changed is updated.</summary>
public static class NewsSeed
{
    public static void Apply(IStore store, RulesData rules)
    {
        if (rules.NewsOrNull is not { } news)
            return;
        using var data = store.Begin();
        foreach (var entry in news.News.Where(n => n.Id > 0))
        {
            data.Records.Put(RecordKinds.News, entry.Id, null, null, new JsonObject
            {
                ["id"] = entry.Id,
                ["title"] = entry.Title,
                ["text"] = entry.Text,
                ["headerUrl"] = entry.HeaderUrl,
            });
        }
        data.Commit();
    }
}
