using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Tarskeld.Server.Storage;

/// <summary>Commands of both stores. The repositories' statements are one text for both (named parameters
/// with "@", standard SQL the two share); a SQLite connection's commands are prepared once per connection,
/// PostgreSQL's by the driver's automatic preparation.</summary>
static class Sql
{
    /// <summary>A command inside the transaction; the caller disposes it.</summary>
    public static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql) => connection switch
    {
        SqliteConnection sqlite => CachedCommand.For(sqlite, (SqliteTransaction?)transaction, sql),
        NpgsqlConnection postgres => new NpgsqlCommand(sql, postgres, (NpgsqlTransaction?)transaction),
        _ => throw new ArgumentException($"no commands for {connection.GetType().Name}"),
    };

    public static void Execute(DbConnection connection, string sql, DbTransaction? transaction = null)
    {
        using var command = Command(connection, transaction, sql);
        command.ExecuteNonQuery();
    }

    public static void AddWithValue(this DbParameterCollection parameters, string name, object? value)
    {
        switch (parameters)
        {
            case SqliteParameterCollection sqlite:
                sqlite.AddWithValue(name, value ?? DBNull.Value);
                break;
            case NpgsqlParameterCollection postgres:
                postgres.AddWithValue(name, value ?? DBNull.Value);
                break;
            default:
                throw new ArgumentException($"no parameters for {parameters.GetType().Name}");
        }
    }
}
