using System.Runtime.CompilerServices;
using Engine.Platform;

namespace Tarskeld.Tests.Support;

/// <summary>
/// Keeps every test away from the user's data folder and key ring: before any test runs, the process's platform
/// services use a temporary folder and an in-memory credential store, and TARSKELD_DATA_DIR points there too.
/// Child processes get a folder of their own (<see cref="DotnetProcess"/>); worlds that need one make their own.
/// </summary>
public static class TestDataFolder
{
    public const string Variable = "TARSKELD_DATA_DIR";

    /// <summary>The data folder of this test process.</summary>
    public static string Path { get; private set; } = "";

    [ModuleInitializer]
    internal static void Install()
    {
        Path = New("tk-tests-");
        Environment.SetEnvironmentVariable(Variable, Path);
        PlatformServices.Current = PlatformServices.Create("Tarskeld", Path, credentials: new MemoryCredentialStore());
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Delete(Path);
    }

    /// <summary>A new empty folder under the temporary folder.</summary>
    public static string New(string prefix)
    {
        var folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    public static void Delete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
