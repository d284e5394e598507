namespace Tarskeld.Server.Accounts;

/// <summary>Counts failed sign-ins per key (an account's address, a client address, a connection). Past
/// <see cref="LimitSettings.SignInFailures"/> failures each further attempt must wait a back-off that doubles
/// per failure up to a maximum; a key is forgotten once that long has passed without a failure.</summary>
public sealed class SignInThrottle(LimitSettings limits, TimeProvider clock)
{
    const int SweepAbove = 10_000;

    /// <summary>Keys of client addresses start with this.</summary>
    public const string AddressPrefix = "address:";

    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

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
                var allowed = key.StartsWith(AddressPrefix, StringComparison.Ordinal)
                    ? limits.SignInFailuresPerAddress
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
