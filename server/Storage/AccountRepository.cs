/*
 * Reads and writes accounts, their sign-in tokens and their password resets with parameterised
 * SQL. Every statement is made by Command on the connection and transaction handed to the
 * constructor; the class neither opens nor commits them, so that is up to its owner. Callers pass
 * in hashes and the current time, as nothing here hashes a value or reads a clock. Account lookups
 * share ReadAccount, and single-column updates share Run.
 */
using System.Data.Common;

namespace Tarskeld.Server.Storage;

sealed class AccountRepository(DbConnection connection, DbTransaction? transaction) : IAccountRepository
{
    /// <summary>
    /// ReadAccount reads these columns by position, so a change of order or number here must be
    /// matched there.
    /// </summary>
    const string AccountColumns = "id, email, username, password_hash, created";

    /// <summary>
    /// The email is compared as passed in; nothing here trims it or changes its case.
    /// </summary>
    public AccountRow? FindByEmail(string email) =>
        ReadAccount($"SELECT {AccountColumns} FROM accounts WHERE email = @key;", email);

    public AccountRow? Find(long id) =>
        ReadAccount($"SELECT {AccountColumns} FROM accounts WHERE id = @key;", id);

    public long Create(string email, string username, string passwordHash, long created)
    {
        using var command = Command("""
            INSERT INTO accounts (email, username, password_hash, created) VALUES (@email, @username, @hash, @created)
            RETURNING id;
            """);
        command.Parameters.AddWithValue("@email", email);
        command.Parameters.AddWithValue("@username", username);
        command.Parameters.AddWithValue("@hash", passwordHash);
        command.Parameters.AddWithValue("@created", created);
        // RETURNING makes the insert yield the new id as its single value. The cast unboxes, so
        // the column must arrive as a 64-bit integer; a boxed int would throw.
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// Changes the hash alone. Existing tokens stay valid until RevokeTokens is called.
    /// </summary>
    public void SetPassword(long accountId, string passwordHash) =>
        Run("UPDATE accounts SET password_hash = @value WHERE id = @id;", accountId, passwordHash);

    public void SetUsername(long accountId, string username) =>
        Run("UPDATE accounts SET username = @value WHERE id = @id;", accountId, username);

    public void AddToken(string tokenHash, long accountId, long created, long expires)
    {
        // the serial orders tokens of one account made in the same millisecond
        using var command = Command("""
            INSERT INTO tokens (hash, account_id, created, expires, serial) VALUES (@hash, @account, @created, @expires,
                (SELECT COALESCE(MAX(serial), 0) + 1 FROM tokens WHERE account_id = @account));
            """);
        command.Parameters.AddWithValue("@hash", tokenHash);
        command.Parameters.AddWithValue("@account", accountId);
        command.Parameters.AddWithValue("@created", created);
        command.Parameters.AddWithValue("@expires", expires);
        command.ExecuteNonQuery();
    }

    public long? FindTokenAccount(string tokenHash, long now)
    {
        // A token whose expiry equals now is already refused, the same boundary at which
        // PruneTokens deletes it.
        using var command = Command("SELECT account_id FROM tokens WHERE hash = @hash AND expires > @now;");
        command.Parameters.AddWithValue("@hash", tokenHash);
        command.Parameters.AddWithValue("@now", now);
        // ExecuteScalar gives null when no row matches, which fails the type test and becomes a
        // null result.
        return command.ExecuteScalar() is long id ? id : null;
    }

    /// <summary>
    /// Deletes the account's expired tokens and all but its newest ones. With keep 2 and three
    /// unexpired tokens of equal created time and serials 4, 5 and 6, only 4 goes. The inner query
    /// also counts expired tokens, so one that is among the newest takes up a place.
    /// </summary>
    public void PruneTokens(long accountId, long now, int keep)
    {
        using var command = Command("""
            DELETE FROM tokens WHERE account_id = @account AND (expires <= @now OR hash NOT IN
                (SELECT hash FROM tokens WHERE account_id = @account ORDER BY created DESC, serial DESC LIMIT @keep));
            """);
        command.Parameters.AddWithValue("@account", accountId);
        command.Parameters.AddWithValue("@now", now);
        // A keep of 0 or less still spares the newest token, provided it has not expired.
        command.Parameters.AddWithValue("@keep", Math.Max(1, keep));
        command.ExecuteNonQuery();
    }

    public void RevokeTokens(long accountId, string? keepHash = null)
    {
        // With a null keepHash, IS DISTINCT FROM holds for every non-null hash, so all the
        // account's tokens go. A plain <> would compare with NULL, match no row and delete
        // nothing.
        using var command = Command("DELETE FROM tokens WHERE account_id = @account AND hash IS DISTINCT FROM @keep;");
        command.Parameters.AddWithValue("@account", accountId);
        command.Parameters.AddWithValue("@keep", (object?)keepHash ?? DBNull.Value);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// An account has at most one pending reset: a second call overwrites the code and expiry, so
    /// the earlier code stops matching. The upsert relies on account_id being unique in the table.
    /// </summary>
    public void SetReset(PasswordResetRow reset)
    {
        using var command = Command("""
            INSERT INTO password_resets (account_id, code_hash, expires) VALUES (@account, @hash, @expires)
            ON CONFLICT(account_id) DO UPDATE SET code_hash = excluded.code_hash, expires = excluded.expires;
            """);
        command.Parameters.AddWithValue("@account", reset.AccountId);
        command.Parameters.AddWithValue("@hash", reset.CodeHash);
        command.Parameters.AddWithValue("@expires", reset.Expires);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Expired resets are returned too, so the caller has to compare Expires with the current time.
    /// </summary>
    public PasswordResetRow? FindReset(long accountId)
    {
        using var command = Command("SELECT account_id, code_hash, expires FROM password_resets WHERE account_id = @account;");
        command.Parameters.AddWithValue("@account", accountId);
        using var reader = command.ExecuteReader();
        return reader.Read() ? new PasswordResetRow(reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2)) : null;
    }

    public void ClearReset(long accountId)
    {
        using var command = Command("DELETE FROM password_resets WHERE account_id = @account;");
        command.Parameters.AddWithValue("@account", accountId);
        command.ExecuteNonQuery();
    }

    AccountRow? ReadAccount(string sql, object key)
    {
        using var command = Command(sql);
        command.Parameters.AddWithValue("@key", key);
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            return null;
        return new AccountRow(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3),
            reader.GetInt64(4));
    }

    void Run(string sql, long id, string value)
    {
        using var command = Command(sql);
        command.Parameters.AddWithValue("@id", id);
        command.Parameters.AddWithValue("@value", value);
        command.ExecuteNonQuery();
    }

    DbCommand Command(string sql) => Sql.Command(connection, transaction, sql);
}
