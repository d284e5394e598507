namespace Tarskeld.Server.Storage;

/// <summary>Accounts, their session tokens (as hashes only) and pending password resets. Times in Unix ms.</summary>
public interface IAccountRepository
{
    AccountRow? FindByEmail(string email);

    AccountRow? Find(long id);

    long Create(string email, string username, string passwordHash, long created);

    void SetPassword(long accountId, string passwordHash);

    void SetUsername(long accountId, string username);

    void AddToken(string tokenHash, long accountId, long created, long expires);

    /// <summary>The account of a token hash that has not expired at <paramref name="now"/>.</summary>
    long? FindTokenAccount(string tokenHash, long now);

    /// <summary>Drops expired tokens and all but the newest <paramref name="keep"/> of the account.</summary>
    void PruneTokens(long accountId, long now, int keep);

    /// <summary>Drops the account's tokens, all but <paramref name="keepHash"/> when one is given.</summary>
    void RevokeTokens(long accountId, string? keepHash = null);

    void SetReset(PasswordResetRow reset);

    PasswordResetRow? FindReset(long accountId);

    void ClearReset(long accountId);
}
