namespace Engine.Platform;

/// <summary>
/// The platform layer of one process: the data folder, device information, quality levels, the credential store and
/// the link opener. <see cref="Current"/> is made from the real machine on first use unless the game sets one first;
/// tests build their own with <see cref="Create"/> and a test folder.
/// </summary>
public sealed class PlatformServices
{
    static readonly object Gate = new();
    static PlatformServices? _current;

    public PlatformServices(string dataPath, DeviceInfo device, QualitySettings quality, ICredentialStore credentials, UrlOpener urls)
    {
        DataPath = dataPath;
        Device = device;
        Quality = quality;
        Credentials = credentials;
        Urls = urls;
    }

    /// <summary>The per-user data folder (exists once services are made).</summary>
    public string DataPath { get; }
    public DeviceInfo Device { get; }
    public QualitySettings Quality { get; }
    public ICredentialStore Credentials { get; }
    public UrlOpener Urls { get; }

    public static PlatformServices Current
    {
        get
        {
            lock (Gate) return _current ??= Create("Tarskeld");
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (Gate) _current = value;
        }
    }

    /// <param name="appName">Names the data folder, its variable ("{APPNAME}_DATA_DIR") and the key ring items.</param>
    /// <param name="dataPathOverride">Uses this folder instead of the usual one.</param>
    /// <param name="credentials">Uses this store instead of the key ring or the file.</param>
    public static PlatformServices Create(string appName, string? dataPathOverride = null, PlatformEnvironment? env = null,
        ICredentialStore? credentials = null, IProcessRunner? runner = null, QualitySettings? quality = null)
    {
        env ??= PlatformEnvironment.Real;
        var path = DataFolder.Ensure(dataPathOverride != null ? Path.GetFullPath(dataPathOverride) : DataFolder.Resolve(appName, env));
        var device = DeviceInfo.Detect(path, env);
        return new PlatformServices(
            path,
            device,
            quality ?? new QualitySettings(),
            credentials ?? CredentialStores.CreateDefault(appName, path, env, runner),
            new UrlOpener(env.Os, runner));
    }

    /// <summary>A path inside the data folder.</summary>
    public string PathOf(string relative) => Path.Combine(DataPath, relative);
}
