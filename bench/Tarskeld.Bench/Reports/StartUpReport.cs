using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Tarskeld.Bench.Map;

namespace Tarskeld.Bench;

/// <summary>
/// <c>-- startup-report [--runs N]</c>: the game's headless start to its first start-screen frame (the executable that
/// <c>dotnet run --project game</c> builds, and this Release build's), from the process's start to the line the
/// start screen logs when it first shows, beside a hello-world process started the same way, read against the goal.
/// Each game row's first start has a new data folder (the content pack is built and every bundle fetched); the
/// median is over the starts after it, which find them built and cached.
/// </summary>
internal static class StartUpReport
{
    public const string Command = "startup-report";

    /// <summary>The most a start to the start screen may cost against a hello-world process.</summary>
    public const double Goal = 4.0;

    public static int Run(string[] args)
    {
        int i = Array.IndexOf(args, "--runs");
        int runs = i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int r) && r > 0 ? r : 5;
        var root = CheckoutFolders.FindCheckout();
        if (root == null)
        {
            Console.Error.WriteLine("startup-report: the checkout was not found");
            return 2;
        }
        var ci = CultureInfo.InvariantCulture;
        var hello = Path.Combine(AppContext.BaseDirectory, "HelloWorld");
        var helloTimes = Enumerable.Range(0, runs + 1).Select(_ => Time(hello, [], null)).Skip(1).ToList();
        Console.WriteLine(string.Create(ci, $"Hello world: median {LevelBuildReport.Median(helloTimes):0.000} s over {runs} (min {helloTimes.Min():0.000} s); load average {MapReport.LoadAverage()}"));

        // what dotnet run --project game runs: the default configuration's build
        ChildProcess.RunWith("dotnet", "build", Path.Combine(root, "game", "Tarskeld.csproj"), "-v", "q", "-nologo");
        var builds = new (string Name, string Exe)[]
        {
            ("dotnet run --project game (Debug)", Path.Combine(root, "game", "bin", "Debug", "net10.0", "Tarskeld")),
            ("Release", Path.Combine(AppContext.BaseDirectory, "Tarskeld")),
        };
        foreach (var (name, exe) in builds)
        {
            var data = Path.Combine(root, "build", "startup-data");
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            var env = new Dictionary<string, string>
            {
                ["TARSKELD_DATA_DIR"] = data,
                ["TARSKELD_LOCAL_PORT"] = Environment.GetEnvironmentVariable("TARSKELD_LOCAL_PORT") ?? FreePort().ToString(ci),
            };
            string[] gameArgs = ["--headless", "--exit-at-start-screen"];
            double first = Time(exe, gameArgs, env);
            var times = Enumerable.Range(0, runs).Select(_ => Time(exe, gameArgs, env)).ToList();
            double ratio = LevelBuildReport.Median(times) / LevelBuildReport.Median(helloTimes);
            Console.WriteLine(string.Create(ci, $"Start to the start screen, headless ({name}): median {LevelBuildReport.Median(times):0.000} s over {runs} (min {times.Min():0.000} s; the first start, building the content pack and fetching every bundle, {first:0.000} s), {ratio:0.0}x the hello world, goal <= {Goal:0}x: {(ratio <= Goal ? "met" : "not met")}; load average {MapReport.LoadAverage()}"));
        }
        return 0;
    }

    /// <summary>
    /// Seconds from starting <paramref name="exe"/> to the start screen's line on its output, or to its exit when
    /// <paramref name="env"/> is null (the hello world).
    /// </summary>
    static double Time(string exe, string[] args, Dictionary<string, string>? env)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env) info.Environment[k] = v;
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(info) ?? throw new InvalidOperationException(exe + " did not start");
        var stderr = p.StandardError.ReadToEndAsync();
        double? shown = null;
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
            if (shown == null && line.StartsWith(StartScreenExit.ShownLine, StringComparison.Ordinal)) shown = watch.Elapsed.TotalSeconds;
        if (!p.WaitForExit(TimeSpan.FromMinutes(2))) p.Kill(entireProcessTree: true);
        double exited = watch.Elapsed.TotalSeconds;
        if (p.ExitCode != 0) throw new InvalidOperationException($"{exe} failed ({p.ExitCode}): {stderr.Result}");
        if (env == null) return exited;
        return shown ?? throw new InvalidOperationException($"{exe} never showed the start screen");
    }

    static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
