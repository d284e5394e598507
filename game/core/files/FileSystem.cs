using ZR.Tech;

/// <summary>All local file access of the game, forwarded to an exchangeable back end (a <see cref="NullFS"/> until one is installed).</summary>
public static class FileSystem
{
    sealed class State
    {
        public FileSystemBase? _instance;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    /// <summary>Destroys the installed back end, then installs and initialises <paramref name="fs"/>.</summary>
    public static void Initialise(FileSystemBase fs)
    {
        var state = S.Value;
        state._instance?.Destroy();
        state._instance = null;
        state._instance = fs;
        fs.Initialise();
    }

    /// <summary>The installed back end; a <see cref="NullFS"/> is installed (not initialised) when there is none.</summary>
    public static FileSystemBase instance => S.Value._instance ??= new NullFS();

    public static FileSystemBase GetFS() => instance;

    /// <summary>Empty when no back end is installed; does not install one.</summary>
    public static string persistentDataPath => S.Value._instance?.GetPersistentDataPath() ?? "";

    internal static bool IsInstalled => S.Value._instance != null;

    public static void Destroy()
    {
        var state = S.Value;
        state._instance?.Destroy();
        state._instance = null;
    }

    public static bool DirectoryExists(string path) => instance.DirectoryExists(path);
    public static void CreateDirectory(string path) => instance.CreateDirectory(path);
    public static string[]? GetFiles(string path) => instance.GetFiles(path);
    public static bool FileExists(string path) => instance.FileExists(path);
    public static void DeleteFile(string path) => instance.DeleteFile(path);
    public static string? ReadFile(string path) => instance.ReadFile(path);
    public static void WriteFile(string path, string data) => instance.WriteFile(path, data);
}
