using System.Runtime.InteropServices;

namespace Tarskeld.Bench;

/// <summary>Publishes this benchmark program (with the game and engine) compiled ahead of time (ReadyToRun) into build/bench-r2r of the checkout.</summary>
internal static class ReadyToRunCopy
{
    /// <summary>The published program's path, or none when the project or the publish step is not there.</summary>
    public static string? Publish()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tarskeld.sln"))) dir = dir.Parent;
        if (dir == null) return null;
        var project = Path.Combine(dir.FullName, "bench", "Tarskeld.Bench", "Tarskeld.Bench.csproj");
        // inside the checkout: checkouts side by side must not publish into one folder
        var output = Path.Combine(dir.FullName, "build", "bench-r2r");
        try
        {
            ChildProcess.RunWith("dotnet", "publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier,
                "--self-contained", "false", "-p:PublishReadyToRun=true", "-o", output, "-v", "q");
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("ReadyToRun publish failed: " + e.Message);
            return null;
        }
        var exe = Path.Combine(output, "Tarskeld.Bench");
        return File.Exists(exe) ? exe : null;
    }
}
