/*
 * Keeps secrets in a dictionary that lasts only as long as the object. Each operation checks the
 * key before taking the lock, then touches the dictionary under _gate, so calls from several
 * threads cannot interleave inside it.
 */
namespace Engine.Platform;

/// <summary>Secrets in memory only; for tests and runs that must leave nothing behind.</summary>
public sealed class MemoryCredentialStore : ICredentialStore
{
    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "Token" and "token" are two entries.
    /// </summary>
    readonly Dictionary<string, string> _items = new(StringComparer.Ordinal);
    readonly object _gate = new();

    public string Kind => "memory";

    public string? Get(string key)
    {
        CredentialKey.Check(key);
        lock (_gate) return _items.GetValueOrDefault(key);
    }

    public bool Set(string key, string secret)
    {
        CredentialKey.Check(key);
        ArgumentNullException.ThrowIfNull(secret);
        lock (_gate) _items[key] = secret;
        return true;
    }

    public bool Delete(string key)
    {
        CredentialKey.Check(key);
        lock (_gate) return _items.Remove(key);
    }
}
