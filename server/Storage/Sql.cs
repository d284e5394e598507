using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Tarskeld.Server.Storage;

/// <summary>Commands of both stores. The repositories' statements are one text for both (named parameters
/// with "@", standard SQL the two share); a SQLite connection's commands are prepared once per connection,
/// PostgreSQL's by the driver's automatic preparation. On a PostgreSQL write, the statements it holds back
/// (<see cref="Later"/>) are sent before any other command is made.</summary>
static class Sql
{
    /// <summary>A command inside the transaction; the caller disposes it.</summary>
    public static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql) => connection switch
    {
        SqliteConnection sqlite => CachedCommand.For(sqlite, (SqliteTransaction?)transaction, sql),
        NpgsqlConnection postgres => Flushed(postgres, sql, (NpgsqlTransaction?)transaction),
        _ => throw new ArgumentException($"no commands for {connection.GetType().Name}"),
    };

    static NpgsqlCommand Flushed(NpgsqlConnection connection, string sql, NpgsqlTransaction? transaction)
    {
        PostgresWrite.Of(connection)?.Flush();
        return new NpgsqlCommand(sql, connection, transaction);
    }

    /// <summary>Whether statements given to <see cref="Later"/> on the connection are held back: a PostgreSQL write.</summary>
    public static bool Holds(DbConnection connection) => PostgresWrite.Of(connection) != null;

    /// <summary>A statement whose result nobody reads: on a PostgreSQL write it is held back and goes with the next
    /// statement sent; elsewhere it runs now.</summary>
    public static void Later(DbConnection connection, DbTransaction? transaction, string sql,
        Action<DbParameterCollection> bind)
    {
        if (PostgresWrite.Of(connection) is { } write)
        {
            var held = new NpgsqlBatchCommand(sql);
            bind(held.Parameters);
            write.Hold(held);
            return;
        }
        using var command = Command(connection, transaction, sql);
        bind(command.Parameters);
        command.ExecuteNonQuery();
    }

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
