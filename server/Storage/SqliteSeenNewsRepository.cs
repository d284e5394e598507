/*
 * Records which news items an account has seen, as pairs in news_seen, on the connection and
 * transaction of the unit of work that creates it.
 */
using Microsoft.Data.Sqlite;

namespace Tarskeld.Server.Storage;

sealed class SqliteSeenNewsRepository(SqliteConnection connection, SqliteTransaction? transaction) : ISeenNewsRepository
{
    /// <summary>
    /// An account without rows gets an empty set, not null.
    /// </summary>
    public IReadOnlySet<long> Seen(long accountId)
    {
        using var command = Command("SELECT news_id FROM news_seen WHERE account_id = $account;");
        command.Parameters.AddWithValue("$account", accountId);
        using var reader = command.ExecuteReader();
        var result = new HashSet<long>();
        while (reader.Read())
            result.Add(reader.GetInt64(0));
        return result;
    }

    /// <summary>
    /// OR IGNORE skips a row that would break a uniqueness constraint instead of throwing, so a
    /// repeated mark is no error.
    /// </summary>
    public void MarkSeen(long accountId, long newsId)
    {
        using var command = Command("INSERT OR IGNORE INTO news_seen (account_id, news_id) VALUES ($account, $news);");
        command.Parameters.AddWithValue("$account", accountId);
        command.Parameters.AddWithValue("$news", newsId);
        command.ExecuteNonQuery();
    }

    SqliteCommand Command(string sql) => Database.Command(connection, transaction, sql);
}
