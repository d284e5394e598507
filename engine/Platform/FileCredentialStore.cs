/*
 * Keeps named secrets in a dictionary that is loaded from the JSON file on first use and written
 * back whole when an entry changes. Get, Set and Delete check the key and then take the lock;
 * Items and Save rely on their caller holding it. When a write fails, the change in memory is
 * undone, so the dictionary does not run ahead of the file. Edits made to the file by others after
 * loading are not picked up.
 */
using System.Text.Json;

namespace Engine.Platform;

/// <summary>
/// Secrets in a JSON file that only the user may read (mode 0600, set before anything is written; the folder is 0700
/// when made here). Used where no OS key store is at hand. A file with wider rights is narrowed when read; a file
/// that cannot be read is logged, kept aside as ".corrupt" at the next write, and treated as empty.
/// </summary>
public sealed class FileCredentialStore : ICredentialStore
{
    public const string DefaultFileName = "credentials.json";

    /// <summary>
    /// Guards _items and _corrupt, and keeps loading and saving from overlapping within this
    /// instance.
    /// </summary>
    readonly object _gate = new();
    Dictionary<string, string>? _items;
    /// <summary>
    /// Set when loading fails, so that the next Save copies the unreadable file aside before
    /// replacing it.
    /// </summary>
    bool _corrupt;

    public FileCredentialStore(string path) => Path = System.IO.Path.GetFullPath(path);

    public static FileCredentialStore InFolder(string dataFolder) => new(System.IO.Path.Combine(dataFolder, DefaultFileName));

    public string Path { get; }
    public string Kind => "file";

    public string? Get(string key)
    {
        CredentialKey.Check(key);
        lock (_gate) return Items().GetValueOrDefault(key);
    }

    public bool Set(string key, string secret)
    {
        CredentialKey.Check(key);
        ArgumentNullException.ThrowIfNull(secret);
        lock (_gate)
        {
            var items = Items();
            // An unchanged secret needs no write, unless the file has vanished; then it is written
            // again from memory.
            if (items.TryGetValue(key, out var old) && old == secret && File.Exists(Path)) return true;
            // The copy undoes both cases after a failed write: a new key disappears, and an
            // overwritten one gets its old secret back.
            var before = new Dictionary<string, string>(items, StringComparer.Ordinal);
            items[key] = secret;
            if (Save(items)) return true;
            _items = before;
            return false;
        }
    }

    public bool Delete(string key)
    {
        CredentialKey.Check(key);
        lock (_gate)
        {
            var items = Items();
            // False means nothing was deleted, either because the key is absent or, below, because
            // the write failed.
            if (!items.TryGetValue(key, out var old)) return false;
            items.Remove(key);
            if (Save(items)) return true;
            items[key] = old;
            return false;
        }
    }

    Dictionary<string, string> Items()
    {
        if (_items != null) return _items;
        // Assigned before the file is read, so a failed load leaves an empty dictionary and is not
        // retried on later calls.
        _items = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(Path)) return _items;
        try
        {
            // Rights are narrowed before the content is read. A failure to narrow them lands in
            // the catch below and counts as an unreadable file.
            if (!PrivateFile.IsOwnerOnly(Path))
            {
                Log.Warning($"Credential file {Path} could be read by others; narrowed to the owner.");
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path, PrivateFile.OwnerOnly);
            }
            var parsed = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path));
            if (parsed == null) throw new JsonException("not an object");
            // JSON can hold null values despite the declared type. Those entries are skipped, so
            // the next save drops them.
            foreach (var (k, v) in parsed)
                if (k != null && v != null) _items[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _corrupt = true;
            Log.Error($"Credential file {Path} could not be read ({e.GetType().Name}); starting empty.");
        }
        return _items;
    }

    bool Save(Dictionary<string, string> items)
    {
        // Has to come before the write below, which replaces the content being kept.
        if (_corrupt && File.Exists(Path))
        {
            var aside = Path + ".corrupt";
            try
            {
                File.Copy(Path, aside, overwrite: true);
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(aside, PrivateFile.OwnerOnly);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not keep the unreadable credential file aside: {e.Message}");
            }
            _corrupt = false;
        }
        try
        {
            PrivateFile.WriteAllText(Path, JsonSerializer.Serialize(items));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Credential file {Path} could not be written ({e.GetType().Name}: {e.Message}).");
            return false;
        }
    }
}
