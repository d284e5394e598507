using System.Text;
using ZR.Platform;

/// <summary>
/// The device's own file system under the persistent data folder. Errors reach the caller. Writes go through a
/// temporary sibling and a rename, so an interrupted write leaves the old file whole.
/// </summary>
public sealed class GenericFS : FileSystemBase
{
    static readonly UTF8Encoding Utf8NoBom = new(false);
    readonly string? _root;

    /// <summary>Uses the platform's persistent data folder.</summary>
    public GenericFS() { }

    /// <summary>Uses the given folder as the persistent data folder.</summary>
    public GenericFS(string persistentDataPath) => _root = persistentDataPath;

    public override string GetPersistentDataPath() => _root ?? DevicePlatform.Current.PersistentDataPath;

    public override bool DirectoryExists(string path) => Directory.Exists(path);

    public override void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public override string[]? GetFiles(string path) => Directory.GetFiles(path);

    public override bool FileExists(string path) => File.Exists(path);

    public override void DeleteFile(string path) => File.Delete(path);

    /// <summary>The whole file as text; UTF-8 unless a byte-order mark says otherwise.</summary>
    public override string? ReadFile(string path) => File.ReadAllText(path, Encoding.UTF8);

    public override void WriteFile(string path, string data)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, data, Utf8NoBom);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (IOException) { }
            throw;
        }
    }
}
