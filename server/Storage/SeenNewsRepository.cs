/*
 * Remembers which news items each account has seen, one row per account and item in news_seen,
 * which MarkSeen writes and Seen reads back as a set.
 */
using System.Data.Common;

namespace Tarskeld.Server.Storage;

sealed class SeenNewsRepository(DbConnection connection, DbTransaction? transaction) : ISeenNewsRepository
{
    /// <summary>
    /// An account with no rows gets an empty set, not null.
    /// </summary>
    public IReadOnlySet<long> Seen(long accountId)
    {
        using var command = Command("SELECT news_id FROM news_seen WHERE account_id = @account;");
        command.Parameters.AddWithValue("@account", accountId);
        using var reader = command.ExecuteReader();
        var result = new HashSet<long>();
        while (reader.Read())
            result.Add(reader.GetInt64(0));
        return result;
    }

    /// <summary>
    /// The primary key is the pair of account and item, so marking the same item again changes
    /// nothing and raises no error.
    /// </summary>
    public void MarkSeen(long accountId, long newsId)
    {
        using var command = Command("INSERT INTO news_seen (account_id, news_id) VALUES (@account, @news) ON CONFLICT DO NOTHING;");
        command.Parameters.AddWithValue("@account", accountId);
        command.Parameters.AddWithValue("@news", newsId);
        command.ExecuteNonQuery();
    }

    DbCommand Command(string sql) => Sql.Command(connection, transaction, sql);
}
