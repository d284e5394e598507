
/*
 * Carries one news entry, whose texts are empty instead of null when unset.
 */
namespace Tarskeld.Server.Rules.Data;

public sealed class NewsEntry
{
    public long Id { get; init; }
    public string Title { get; init; } = "";
    public string Text { get; init; } = "";
    public string HeaderUrl { get; init; } = "";
}
