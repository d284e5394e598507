/*
 * Stores sign-in limits in two tables: sign_in_limits holds a failure count and a not-before time
 * per key, and sign_in_sources the addresses an account signed in from. Fail counts a failure and
 * returns the total, SetNotBefore puts a time on the row Fail made, and NotBefore reads the times
 * back. The statements run on the connection and transaction passed in, so they are kept or undone
 * with the surrounding unit of work.
 */
using System.Data.Common;

namespace Tarskeld.Server.Storage;

sealed class SignInRepository(DbConnection connection, DbTransaction? transaction) : ISignInRepository
{
    /// <summary>
    /// Returns the latest time among the keys: rows with 0 and 500 give 500. Keys without a row add
    /// nothing, and with no row at all COALESCE turns the NULL into 0.
    /// </summary>
    public long NotBefore(IReadOnlyList<string> keys)
    {
        // An empty list would make "IN ()", which PostgreSQL rejects as a syntax error.
        if (keys.Count == 0)
            return 0;
        var names = string.Join(", ", keys.Select((_, i) => "@k" + i));
        // the text depends only on the number of keys, which is small and fixed per call site
        using var command = Command($"SELECT COALESCE(MAX(not_before), 0) FROM sign_in_limits WHERE limit_key IN ({names});");
        for (var i = 0; i < keys.Count; i++)
            command.Parameters.AddWithValue("@k" + i, keys[i]);
        return Convert.ToInt64(command.ExecuteScalar());
    }

    /// <summary>
    /// The CASE expressions read the row as it was before the update. With failures 3 and
    /// last_failure 100, a forgetBefore of 100 gives 4, while 101 starts again at 1 and resets
    /// not_before to 0.
    /// </summary>
    public int Fail(string key, long now, long forgetBefore)
    {
        using var command = Command("""
            INSERT INTO sign_in_limits (limit_key, failures, last_failure, not_before) VALUES (@key, 1, @now, 0)
            ON CONFLICT (limit_key) DO UPDATE SET
                failures = CASE WHEN sign_in_limits.last_failure < @forget THEN 1 ELSE sign_in_limits.failures + 1 END,
                not_before = CASE WHEN sign_in_limits.last_failure < @forget THEN 0 ELSE sign_in_limits.not_before END,
                last_failure = @now
            RETURNING failures;
            """);
        command.Parameters.AddWithValue("@key", key);
        command.Parameters.AddWithValue("@now", now);
        command.Parameters.AddWithValue("@forget", forgetBefore);
        return Convert.ToInt32(command.ExecuteScalar());
    }

    /// <summary>
    /// Only updates: without a row for the key nothing is stored, so Fail has to come first.
    /// </summary>
    public void SetNotBefore(string key, long notBefore)
    {
        using var command = Command("UPDATE sign_in_limits SET not_before = @notBefore WHERE limit_key = @key;");
        command.Parameters.AddWithValue("@key", key);
        command.Parameters.AddWithValue("@notBefore", notBefore);
        command.ExecuteNonQuery();
    }

    public void Clear(string key)
    {
        using var command = Command("DELETE FROM sign_in_limits WHERE limit_key = @key;");
        command.Parameters.AddWithValue("@key", key);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Both conditions must hold, so a key whose not-before time is still ahead keeps its row
    /// however old its last failure is.
    /// </summary>
    public void Sweep(long forgetBefore, long now)
    {
        using var command = Command("DELETE FROM sign_in_limits WHERE last_failure < @forget AND not_before <= @now;");
        command.Parameters.AddWithValue("@forget", forgetBefore);
        command.Parameters.AddWithValue("@now", now);
        command.ExecuteNonQuery();
    }

    public void SignedInFrom(string accountKey, string address, long now, int keep)
    {
        using (var upsert = Command("""
            INSERT INTO sign_in_sources (account_key, address, seen) VALUES (@account, @address, @now)
            ON CONFLICT (account_key, address) DO UPDATE SET seen = excluded.seen;
            """))
        {
            upsert.Parameters.AddWithValue("@account", accountKey);
            upsert.Parameters.AddWithValue("@address", address);
            upsert.Parameters.AddWithValue("@now", now);
            upsert.ExecuteNonQuery();
        }
        // Runs after the upsert so that the new address is ranked too. With keep 2 and seen times
        // 10, 20 and 30, the address seen at 10 goes.
        using var trim = Command("""
            DELETE FROM sign_in_sources WHERE account_key = @account AND address NOT IN (
                SELECT address FROM sign_in_sources WHERE account_key = @account ORDER BY seen DESC LIMIT @keep);
            """);
        trim.Parameters.AddWithValue("@account", accountKey);
        trim.Parameters.AddWithValue("@keep", keep);
        trim.ExecuteNonQuery();
    }

    public bool KnownSource(string accountKey, string address)
    {
        using var command = Command("SELECT 1 FROM sign_in_sources WHERE account_key = @account AND address = @address;");
        command.Parameters.AddWithValue("@account", accountKey);
        command.Parameters.AddWithValue("@address", address);
        return command.ExecuteScalar() != null;
    }

    DbCommand Command(string sql) => Sql.Command(connection, transaction, sql);
}
