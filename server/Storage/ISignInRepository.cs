namespace Tarskeld.Server.Storage;

/// <summary>Failed sign-ins and the addresses accounts signed in from, kept in the database when several server
/// processes share it, so every node holds a player to the same limits. Times are Unix milliseconds.</summary>
public interface ISignInRepository
{
    /// <summary>The latest time before which an attempt with any of the keys must wait; 0 when none.</summary>
    long NotBefore(IReadOnlyList<string> keys);

    /// <summary>Counts one more failure of the key (starting again from one when its last failure is before
    /// <paramref name="forgetBefore"/>) and returns the count.</summary>
    int Fail(string key, long now, long forgetBefore);

    void SetNotBefore(string key, long notBefore);

    void Clear(string key);

    /// <summary>Deletes keys whose last failure is before <paramref name="forgetBefore"/> and that make nobody wait.</summary>
    void Sweep(long forgetBefore, long now);

    /// <summary>Remembers the address for the account key, keeping its newest <paramref name="keep"/>.</summary>
    void SignedInFrom(string accountKey, string address, long now, int keep);

    bool KnownSource(string accountKey, string address);
}
