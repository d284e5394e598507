using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;

namespace Tarskeld.Server.Storage;

/// <summary>A command kept per connection and text, so its statement is prepared once: disposing it clears
/// its parameters and hands it back instead of finalising the statement. A text whose command is in use
/// (a reader still open) gets a plain command.</summary>
sealed class CachedCommand : SqliteCommand
{
    static readonly ConditionalWeakTable<SqliteConnection, Dictionary<string, CachedCommand>> Caches = new();

    bool inUse;

    CachedCommand(SqliteConnection connection, string sql) : base(sql, connection)
    {
    }

    public static SqliteCommand For(SqliteConnection connection, SqliteTransaction? transaction, string sql)
    {
        var cache = Caches.GetOrCreateValue(connection);
        if (!cache.TryGetValue(sql, out var command))
            cache[sql] = command = new CachedCommand(connection, sql);
        if (command.inUse)
            return new SqliteCommand(sql, connection, transaction);
        command.inUse = true;
        command.Transaction = transaction;
        return command;
    }

    protected override void Dispose(bool disposing)
    {
        if (!inUse)
        {
            base.Dispose(disposing);
            return;
        }
        Parameters.Clear();
        Transaction = null;
        inUse = false;
    }
}
