namespace Engine.Platform;

/// <summary>
/// A random id made once per user and machine and kept in the data folder. It names this installation only; no
/// hardware serial or account detail goes into it. Deleting the file gives a new id.
/// </summary>
public static class DeviceId
{
    public const string FileName = "device_id";

    public static string LoadOrCreate(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            if (File.Exists(path) && Guid.TryParseExact(File.ReadAllText(path).Trim(), "N", out var stored))
                return stored.ToString("N");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Device id could not be read ({e.Message}); making a new one.");
        }
        var id = Guid.NewGuid().ToString("N");
        try { PrivateFile.WriteAllText(path, id); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Device id could not be stored ({e.Message}); it will change next run.");
        }
        return id;
    }
}
