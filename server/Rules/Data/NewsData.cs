
/*
 * Wraps the news entries in a list that starts empty.
 */
namespace Tarskeld.Server.Rules.Data;

/// <summary>news.json.</summary>
public sealed class NewsData
{
    public List<NewsEntry> News { get; init; } = [];
}
