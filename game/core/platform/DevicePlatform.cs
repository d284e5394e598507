using System.Globalization;
using Engine;
using Engine.Platform;
using ZR.Tech;

namespace ZR.Platform;

/// <summary>
/// What the game asks of the device, on top of the engine's platform services: folders, device facts, quality
/// levels and graphics tier, the secure credential store, links, screen sleep and quit. One per world; the
/// engine's process-wide services unless the host or a test installs another.
/// </summary>
public sealed class DevicePlatform
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;

    sealed class State
    {
        public DevicePlatform? current;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public DevicePlatform(PlatformServices services, string? streamingAssetsPath = null, bool isMobilePlatform = false)
    {
        Services = services;
        StreamingAssetsPath = streamingAssetsPath ?? Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        IsMobilePlatform = isMobilePlatform;
    }

    public static DevicePlatform Current
    {
        get => S.Value.current ??= new DevicePlatform(PlatformServices.Current);
        set => S.Value.current = value;
    }

    public PlatformServices Services { get; }
    public string PersistentDataPath => Services.DataPath;
    /// <summary>The folder of content shipped with the application.</summary>
    public string StreamingAssetsPath { get; }
    public DeviceInfo Device => Services.Device;
    public QualitySettings Quality => Services.Quality;
    public ICredentialStore Credentials => Services.Credentials;
    /// <summary>The build runs on a phone or tablet platform.</summary>
    public bool IsMobilePlatform { get; }
    /// <summary>Seconds before the screen dims: <see cref="NeverSleep"/> or <see cref="SystemSetting"/>.</summary>
    public int SleepTimeout { get; set; } = SystemSetting;

    /// <summary>The analytics service's name of the device type ("DESKTOP", "TABLET", "PHONE", "CONSOLE").</summary>
    public string DeviceTypeName => Device.DeviceType.ToString().ToUpperInvariant();

    /// <summary>The two-letter language code of the user, "en" when unknown.</summary>
    public string Language
    {
        get
        {
            var code = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
            return code.Length == 2 && code != "iv" ? code : "en";
        }
    }

    /// <summary>A secure item, or the empty text when none is stored.</summary>
    public string GetSecret(string name) => Credentials.Get(name) ?? "";

    public void SetSecret(string name, string value) => Credentials.Set(name, value ?? "");

    public bool OpenURL(string url) => Services.Urls.Open(url);

    /// <summary>Ends the application: the world gets its quit signal and the host loop stops.</summary>
    public void Quit()
    {
        if (World.HasCurrent) World.Current.SendQuit();
    }
}
