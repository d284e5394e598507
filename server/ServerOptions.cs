using Tarskeld.Server.Accounts;
using Tarskeld.Server.Rules;

namespace Tarskeld.Server;

/// <summary>Everything the host needs; bound from the "Tarskeld" configuration section or built in code.</summary>
public sealed class ServerOptions
{
    public const string SectionName = "Tarskeld";

    /// <summary>Listening port; 0 picks a free one (read it back from <see cref="ServerHost.Port"/>).</summary>
    public int Port { get; set; } = ServerEndpoints.LocalPort;

    /// <summary>Address to listen on; loopback unless configured otherwise.</summary>
    public string ListenAddress { get; set; } = "127.0.0.1";

    /// <summary>Folder of the database and the local outbox.</summary>
    public string DataFolder { get; set; } = "build/server-data";

    /// <summary>Where the data is stored: empty for the SQLite file in <see cref="DataFolder"/>, or a PostgreSQL
    /// connection string ("Host=...;Database=...;Username=...").</summary>
    public string Storage { get; set; } = "";

    /// <summary>Folder served under "/tarskeld/AssetBundles/"; it holds {channel}/{platform}/ folders.</summary>
    public string ContentRoot { get; set; } = "build/content";

    /// <summary>Folder of the content pack's source; the server reads its rules data from "server/" in it.</summary>
    public string ContentSource { get; set; } = "content";

    /// <summary>Feature bits sent with "connected". The rules read INJURY_TIMERS (16), THREAT_LEVELS (8) and
    /// GUILDER_REWARD (64) from them; all three are on unless the setting clears their bits.</summary>
    public int Features { get; set; } = FeatureFlags.Shipped;

    /// <summary>Clients with a lower build number are refused with 4410.</summary>
    public int MinimumBuild { get; set; }

    /// <summary>Clients with a lower version text are refused with 4410; empty accepts every version.</summary>
    public string MinimumVersion { get; set; } = "";

    /// <summary>Largest text frame taken from a client, in bytes.</summary>
    public int MaxMessageBytes { get; set; } = 1024 * 1024;

    /// <summary>Replies made this long before a connection dropped are sent again after the next "connected".</summary>
    public int RedeliverySeconds { get; set; } = 60;

    /// <summary>How far back a re-sent request is still answered from the log: requests more than this many
    /// sequences below the player's newest are answered 410. Only replies of requests that changed
    /// something are logged.</summary>
    public int RequestLogSize { get; set; } = 1000;

    /// <summary>The battle tool that checks a decided match's records (an executable, or a .dll run with dotnet);
    /// empty: matches are not checked.</summary>
    public string RecordCheckTool { get; set; } = "";

    public const int DefaultRecordCheckSeconds = 60;

    /// <summary>How long a battle's results wait for its match's record check before counting without it; the game
    /// waits for them this long by default and a little more.</summary>
    public int RecordCheckSeconds { get; set; } = DefaultRecordCheckSeconds;

    public AccountSettings Accounts { get; set; } = new();

    public LimitSettings Limits { get; set; } = new();

    public NewPlayerSettings NewPlayer { get; set; } = new();

    public GameConstantsSettings Constants { get; set; } = new();

    /// <summary>Clock of every time-dependent rule; tests replace it.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Where mission and cycle seeds come from; tests replace it.</summary>
    public ISeedSource Seeds { get; set; } = new RandomSeedSource();

    /// <summary>Folder that relative paths start from; empty means the repository root above the current
    /// directory (found by its solution file), or the current directory outside a checkout.</summary>
    public string BaseFolder { get; set; } = "";

    internal string DatabasePath => Path.Combine(FullDataFolder, "tarskeld.db");

    internal string FullDataFolder => Resolve(DataFolder);

    internal string FullContentRoot => Resolve(ContentRoot);

    internal string FullContentSource => Resolve(ContentSource);

    internal string Resolve(string path)
    {
        if (Path.IsPathRooted(path))
            return Path.GetFullPath(path);
        var baseFolder = BaseFolder.Length > 0 ? BaseFolder : RepositoryRoot() ?? Directory.GetCurrentDirectory();
        return Path.GetFullPath(Path.Combine(baseFolder, path));
    }

    static string? RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(Directory.GetCurrentDirectory()); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Tarskeld.sln")))
                return folder.FullName;
        }
        return null;
    }
}
