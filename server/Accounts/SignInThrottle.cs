using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Accounts;

/// <summary>Counts failed sign-ins per key (an account from one client address, a client address, a
/// connection, and an account from anywhere). Past the key's allowed failures each further attempt must wait a
/// back-off that doubles per failure up to a maximum; a key is forgotten once that long has passed without a
/// failure. The account's own key has a larger allowance and does not hold back the client addresses the
/// account signed in from before, so guesses from elsewhere never lock the owner out. On a database other
/// server processes share (<paramref name="shared"/>), every key but a connection's is kept in the database, so
/// each node holds a player to the same limits; a connection's key stays here, as its connection does.</summary>
public sealed class SignInThrottle(LimitSettings limits, TimeProvider clock, IStore? shared = null)
{
    const int SweepAbove = 10_000;

    /// <summary>Keys of client addresses start with this.</summary>
    public const string AddressPrefix = "address:";

    /// <summary>Keys of connections start with this.</summary>
    public const string ConnectionPrefix = "connection:";

    /// <summary>Keys of accounts start with this; an account's key from one address adds "|" and the address.</summary>
    public const string AccountPrefix = "account:";

    const int KnownPerAccount = 4;

    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<string>> known = new(StringComparer.Ordinal);

    /// <summary>The key of an account from anywhere, and from one client address.</summary>
    public static string AccountKey(string account) => AccountPrefix + account;

    public static string SourceKey(string account, string address) => AccountPrefix + account + "|" + address;

    /// <summary>Seconds until the next attempt for these keys is taken; 0 when it may go ahead now.</summary>
    public double Wait(IEnumerable<string> keys)
    {
        var now = clock.GetUtcNow();
        var wait = TimeSpan.Zero;
        var (local, stored) = Split(keys);
        lock (entries)
        {
            foreach (var key in local)
            {
                if (entries.TryGetValue(key, out var entry) && entry.NotBefore > now && entry.NotBefore - now > wait)
                    wait = entry.NotBefore - now;
            }
        }
        if (stored.Count > 0)
        {
            using var data = shared!.BeginRead();
            var notBefore = DateTimeOffset.FromUnixTimeMilliseconds(data.SignIns.NotBefore(stored));
            if (notBefore - now > wait)
                wait = notBefore - now;
        }
        return wait.TotalSeconds;
    }

    /// <summary>Counts a failure of each key; the stored ones in <paramref name="data"/>'s write, which commits
    /// with the request's answer.</summary>
    public void Failed(IEnumerable<string> keys, Func<IUnitOfWork>? data = null)
    {
        var now = clock.GetUtcNow();
        var (local, stored) = Split(keys);
        if (stored.Count > 0)
            FailStored(stored, now, data?.Invoke() ?? throw new ArgumentNullException(nameof(data)));
        lock (entries)
        {
            if (entries.Count > SweepAbove)
                Sweep(now);
            foreach (var key in local)
            {
                if (!entries.TryGetValue(key, out var entry) || now - entry.Last > Forget)
                    entries[key] = entry = new Entry();
                entry.Failures++;
                entry.Last = now;
                if (Backoff(key, entry.Failures) is { } seconds)
                    entry.NotBefore = now + TimeSpan.FromSeconds(seconds);
            }
        }
    }

    void FailStored(IReadOnlyList<string> keys, DateTimeOffset now, IUnitOfWork data)
    {
        var nowMs = now.ToUnixTimeMilliseconds();
        var forgetBefore = (now - Forget).ToUnixTimeMilliseconds();
        if (Random.Shared.Next(SweepAbove / 10) == 0)
            data.SignIns.Sweep(forgetBefore, nowMs);
        foreach (var key in keys)
        {
            var failures = data.SignIns.Fail(key, nowMs, forgetBefore);
            if (Backoff(key, failures) is { } seconds)
                data.SignIns.SetNotBefore(key, (now + TimeSpan.FromSeconds(seconds)).ToUnixTimeMilliseconds());
        }
    }

    /// <summary>The wait the key earns with this many failures; none within its allowance.</summary>
    double? Backoff(string key, int failures)
    {
        var allowed = key.StartsWith(AddressPrefix, StringComparison.Ordinal) ? limits.SignInFailuresPerAddress
            : IsAccountKey(key) ? limits.SignInFailuresPerAccount
            : limits.SignInFailures;
        var over = failures - allowed;
        if (over < 0)
            return null;
        return Math.Min(limits.SignInBackoffMaxSeconds, limits.SignInBackoffSeconds * Math.Pow(2, Math.Min(over, 30)));
    }

    /// <summary>A successful sign-in clears the keys it proves (the account and the connection, not the address).</summary>
    public void Succeeded(IEnumerable<string> keys, Func<IUnitOfWork>? data = null)
    {
        var (local, stored) = Split(keys);
        if (stored.Count > 0)
        {
            var unit = data?.Invoke() ?? throw new ArgumentNullException(nameof(data));
            foreach (var key in stored)
                unit.SignIns.Clear(key);
        }
        lock (entries)
        {
            foreach (var key in local)
                entries.Remove(key);
        }
    }

    /// <summary>Remembers that the account signed in from this client address (the newest few are kept).</summary>
    public void SignedInFrom(string accountKey, string address, Func<IUnitOfWork>? data = null)
    {
        if (address.Length == 0)
            return;
        if (shared != null)
        {
            var unit = data?.Invoke() ?? throw new ArgumentNullException(nameof(data));
            unit.SignIns.SignedInFrom(accountKey, address, clock.GetUtcNow().ToUnixTimeMilliseconds(), KnownPerAccount);
            return;
        }
        lock (entries)
        {
            if (known.Count > SweepAbove * 10)
                known.Clear();
            if (!known.TryGetValue(accountKey, out var addresses))
                known[accountKey] = addresses = [];
            addresses.Remove(address);
            addresses.Add(address);
            if (addresses.Count > KnownPerAccount)
                addresses.RemoveAt(0);
        }
    }

    /// <summary>True when the account signed in from this client address before.</summary>
    public bool KnownSource(string accountKey, string address)
    {
        if (shared != null && address.Length > 0)
        {
            using var data = shared.BeginRead();
            return data.SignIns.KnownSource(accountKey, address);
        }
        lock (entries)
            return address.Length > 0 && known.TryGetValue(accountKey, out var addresses) && addresses.Contains(address);
    }

    /// <summary>The keys kept here and those kept in the shared database.</summary>
    (IReadOnlyList<string> Local, IReadOnlyList<string> Stored) Split(IEnumerable<string> keys)
    {
        if (shared == null)
            return ([.. keys], []);
        var local = new List<string>();
        var stored = new List<string>();
        foreach (var key in keys)
            (key.StartsWith(ConnectionPrefix, StringComparison.Ordinal) ? local : stored).Add(key);
        return (local, stored);
    }

    static bool IsAccountKey(string key) =>
        key.StartsWith(AccountPrefix, StringComparison.Ordinal) && !key.Contains('|', StringComparison.Ordinal);

    TimeSpan Forget => TimeSpan.FromSeconds(Math.Max(limits.SignInBackoffMaxSeconds, 60));

    void Sweep(DateTimeOffset now)
    {
        foreach (var (key, entry) in entries.ToList())
        {
            if (now - entry.Last > Forget && entry.NotBefore <= now)
                entries.Remove(key);
        }
    }

    sealed class Entry
    {
        public int Failures;
        public DateTimeOffset Last;
        public DateTimeOffset NotBefore;
    }
}
