namespace Engine.Platform;

/// <summary>
/// The per-user folder for settings, caches and other local files. In order: the variable
/// "{APPNAME}_DATA_DIR" (for example TARSKELD_DATA_DIR); on Linux $XDG_DATA_HOME/{app} (absolute values only)
/// or ~/.local/share/{app}; on Windows %APPDATA%\{app}; on macOS ~/Library/Application Support/{app}.
/// </summary>
public static class DataFolder
{
    public static string VariableFor(string appName) => appName.ToUpperInvariant() + "_DATA_DIR";

    public static string Resolve(string appName, PlatformEnvironment env)
    {
        ArgumentException.ThrowIfNullOrEmpty(appName);
        var over = env.GetVariable(VariableFor(appName));
        if (!string.IsNullOrWhiteSpace(over)) return Path.GetFullPath(over);
        switch (env.Os)
        {
            case HostOs.Windows:
                var appData = env.GetVariable("APPDATA");
                return Path.Combine(string.IsNullOrEmpty(appData) ? Path.Combine(env.HomeFolder, "AppData", "Roaming") : appData, appName);
            case HostOs.MacOS:
                return Path.Combine(env.HomeFolder, "Library", "Application Support", appName);
            default:
                var xdg = env.GetVariable("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appName);
                return Path.Combine(env.HomeFolder, ".local", "share", appName);
        }
    }

    /// <summary>Creates the folder when missing (owner-only on Unix) and returns it.</summary>
    public static string Ensure(string path)
    {
        if (Directory.Exists(path)) return path;
        if (!OperatingSystem.IsWindows())
            Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        else Directory.CreateDirectory(path);
        return path;
    }
}
