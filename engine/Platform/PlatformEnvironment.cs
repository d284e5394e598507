namespace Engine.Platform;

/// <summary>
/// What the platform layer reads from the process's surroundings: environment variables, the home folder and the
/// operating system. Tests pass their own so nothing real is read or written.
/// </summary>
public sealed class PlatformEnvironment
{
    public PlatformEnvironment(Func<string, string?> getVariable, string homeFolder, HostOs os)
    {
        GetVariable = getVariable;
        HomeFolder = homeFolder;
        Os = os;
    }

    public Func<string, string?> GetVariable { get; }
    public string HomeFolder { get; }
    public HostOs Os { get; }

    public static PlatformEnvironment Real { get; } = new(
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        CurrentOs());

    /// <summary>An environment made of a variable table (for tests).</summary>
    public static PlatformEnvironment Of(IReadOnlyDictionary<string, string> variables, string home, HostOs os = HostOs.Linux) =>
        new(name => variables.TryGetValue(name, out var v) ? v : null, home, os);

    public static HostOs CurrentOs() =>
        OperatingSystem.IsLinux() ? HostOs.Linux
        : OperatingSystem.IsWindows() ? HostOs.Windows
        : OperatingSystem.IsMacOS() ? HostOs.MacOS
        : HostOs.Other;
}
