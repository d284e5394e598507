namespace Engine.Platform;

/// <summary>
/// Secrets by name ("password", "token"), kept apart from the settings file. Names are 1 to 64 letters, digits,
/// '.', '_' or '-'. Secret values are never logged.
/// </summary>
public interface ICredentialStore
{
    string Kind { get; }
    /// <summary>The secret, or null when none is stored.</summary>
    string? Get(string key);
    /// <summary>Stores or replaces a secret; false (with a log line) when it could not be stored.</summary>
    bool Set(string key, string secret);
    /// <summary>True when something was removed.</summary>
    bool Delete(string key);
}
