namespace Tarskeld.Server.Storage;

/// <summary>Which news entries an account has marked seen.</summary>
public interface ISeenNewsRepository
{
    IReadOnlySet<long> Seen(long accountId);

    void MarkSeen(long accountId, long newsId);
}
