using Tarskeld.Tests.Online.Support;

namespace Tarskeld.Tests.FrontEnd.Support;

/// <summary>A user's machine for front-end runs: a data folder and credential store kept across runs, and a free port.</summary>
public sealed class FrontEndFolder : IDisposable
{
    readonly string? _shots;

    /// <param name="shots">Where this run's screenshots are kept (they outlive the folder).</param>
    public FrontEndFolder(string? shots = null)
    {
        _shots = shots;
        Root = Path.Combine(Path.GetTempPath(), "tk-frontend-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        Port = TestServer.FreePort();
    }

    public string Root { get; }
    public string DataPath => Path.Combine(Root, "data");
    /// <summary>Where screenshots go; kept after the run under the test output folder when TARSKELD_SHOTS is set.</summary>
    public string ShotsPath => _shots ?? (Environment.GetEnvironmentVariable("TARSKELD_SHOTS") is { Length: > 0 } d ? d : Path.Combine(Root, "shots"));
    public int Port { get; }
    public Engine.Platform.MemoryCredentialStore Credentials { get; } = new();

    /// <summary>A copy of the content pack in this folder, for a run that changes some of its rules.</summary>
    public string CopyContent()
    {
        var target = Path.Combine(Root, "content");
        var source = Tarskeld.Tests.Routes.RouteRig.ContentFolder();
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return target;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
