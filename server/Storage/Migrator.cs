using Microsoft.Data.Sqlite;

namespace Tarskeld.Server.Storage;

/// <summary>Brings a database up to the newest schema; the version lives in PRAGMA user_version.</summary>
public static class Migrator
{
    public static int CurrentVersion(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version;";
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Applies every migration above the file's version. A file newer than the list is refused
    /// rather than touched; a failing step leaves the file at the version before it.</summary>
    public static void Apply(SqliteConnection connection, IReadOnlyList<Migration> migrations)
    {
        for (var i = 1; i < migrations.Count; i++)
        {
            if (migrations[i].Version <= migrations[i - 1].Version)
                throw new InvalidOperationException("migrations must be listed in rising version order");
        }
        var current = CurrentVersion(connection);
        var latest = migrations.Count == 0 ? 0 : migrations[^1].Version;
        if (current > latest)
            throw new InvalidOperationException(
                $"database schema version {current} is newer than this server knows ({latest})");
        foreach (var migration in migrations)
        {
            if (migration.Version <= current)
                continue;
            using var transaction = connection.BeginTransaction();
            Database.Execute(connection, migration.Sql, transaction);
            Database.Execute(connection, $"PRAGMA user_version = {migration.Version};", transaction);
            transaction.Commit();
            current = migration.Version;
        }
    }
}
