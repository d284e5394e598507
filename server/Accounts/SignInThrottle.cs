namespace Tarskeld.Server.Accounts;

/// <summary>Counts failed sign-ins per key (an account from one client address, a client address, a
/// connection, and an account from anywhere). Past the key's allowed failures each further attempt must wait a
/// back-off that doubles per failure up to a maximum; a key is forgotten once that long has passed without a
/// failure. The account's own key has a larger allowance and does not hold back the client addresses the
/// account signed in from before, so guesses from elsewhere never lock the owner out.</summary>
public sealed class SignInThrottle(LimitSettings limits, TimeProvider clock)
{
    const int SweepAbove = 10_000;

    /// <summary>Keys of client addresses start with this.</summary>
    public const string AddressPrefix = "address:";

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
        lock (entries)
        {
            foreach (var key in keys)
            {
                if (entries.TryGetValue(key, out var entry) && entry.NotBefore > now && entry.NotBefore - now > wait)
                    wait = entry.NotBefore - now;
            }
        }
        return wait.TotalSeconds;
    }

    public void Failed(IEnumerable<string> keys)
    {
        var now = clock.GetUtcNow();
        lock (entries)
        {
            if (entries.Count > SweepAbove)
                Sweep(now);
            foreach (var key in keys)
            {
                if (!entries.TryGetValue(key, out var entry) || now - entry.Last > Forget)
                    entries[key] = entry = new Entry();
                entry.Failures++;
                entry.Last = now;
                var allowed = key.StartsWith(AddressPrefix, StringComparison.Ordinal) ? limits.SignInFailuresPerAddress
                    : IsAccountKey(key) ? limits.SignInFailuresPerAccount
                    : limits.SignInFailures;
                var over = entry.Failures - allowed;
                if (over >= 0)
                {
                    var seconds = Math.Min(limits.SignInBackoffMaxSeconds, limits.SignInBackoffSeconds * Math.Pow(2, Math.Min(over, 30)));
                    entry.NotBefore = now + TimeSpan.FromSeconds(seconds);
                }
            }
        }
    }

    /// <summary>A successful sign-in clears the keys it proves (the account and the connection, not the address).</summary>
    public void Succeeded(IEnumerable<string> keys)
    {
        lock (entries)
        {
            foreach (var key in keys)
                entries.Remove(key);
        }
    }

    /// <summary>Remembers that the account signed in from this client address (the newest few are kept).</summary>
    public void SignedInFrom(string accountKey, string address)
    {
        if (address.Length == 0)
            return;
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
        lock (entries)
            return address.Length > 0 && known.TryGetValue(accountKey, out var addresses) && addresses.Contains(address);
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
