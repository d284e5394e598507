using System.Diagnostics;
using Npgsql;

namespace Tarskeld.Server.Tests.Support;

/// <summary>One throwaway PostgreSQL cluster per test run, made from the installed binaries in a temporary folder
/// and reached only through a socket in that folder (no TCP port is opened). It is stopped and deleted once the
/// test process has ended, by a shell that waits for that. Under root the binaries run as the "postgres" user, as they refuse to run as root.</summary>
sealed class PostgresCluster
{
    /// <summary>The port in the socket's name; with no TCP listener it clashes with nobody.</summary>
    const int Port = 9370;
    const string Admin = "tarskeld";

    static readonly Lazy<PostgresCluster?> Started = new(Start);

    readonly string folder;
    readonly string binaries;
    readonly string? runAs;
    int databases;

    PostgresCluster(string folder, string binaries, string? runAs)
    {
        this.folder = folder;
        this.binaries = binaries;
        this.runAs = runAs;
    }

    /// <summary>Whether the binaries are there (the cluster is started only when a test needs it).</summary>
    public static bool Installed => NotInstalled == null;

    /// <summary>Why PostgreSQL's tests are skipped here, in one line; null when it is installed.</summary>
    public static string? NotInstalled
    {
        get
        {
            if (FindBinaries() == null)
                return "PostgreSQL is not installed (no initdb on PATH or under /usr/lib/postgresql): the PostgreSQL store's tests are skipped.";
            if (Environment.UserName == "root" && !HasPostgresUser())
                return "PostgreSQL refuses to run as root and there is no \"postgres\" user: the PostgreSQL store's tests are skipped.";
            return null;
        }
    }

    static bool HasPostgresUser() =>
        File.Exists("/etc/passwd") && File.ReadLines("/etc/passwd").Any(line => line.StartsWith("postgres:", StringComparison.Ordinal));

    /// <summary>The run's cluster, started on first use; null when PostgreSQL is not installed.</summary>
    public static PostgresCluster? Shared => Started.Value;

    /// <summary>A connection string to a new, empty database of the cluster.</summary>
    public string CreateDatabase(string name)
    {
        var database = $"{name.ToLowerInvariant()}_{Interlocked.Increment(ref databases)}_{Environment.ProcessId}";
        using var connection = new NpgsqlConnection(ConnectionString("postgres") + ";Pooling=false");
        connection.Open();
        using var command = new NpgsqlCommand($"CREATE DATABASE \"{database}\";", connection);
        command.ExecuteNonQuery();
        return ConnectionString(database);
    }

    public string ConnectionString(string database) => new NpgsqlConnectionStringBuilder
    {
        Host = folder,
        Port = Port,
        Username = Admin,
        Database = database,
    }.ToString();

    static PostgresCluster? Start()
    {
        if (NotInstalled != null)
            return null;
        var binaries = FindBinaries()!;
        var runAs = Environment.UserName == "root" ? "postgres" : null;
        var folder = Path.Combine(Path.GetTempPath(), "tarskeld-pg-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        var cluster = new PostgresCluster(folder, binaries, runAs);
        if (runAs != null)
            cluster.Run("chown", [runAs, folder], asOwner: false);
        cluster.WatchThisProcess();
        var data = Path.Combine(folder, "data");
        // --no-sync only spares the cluster's creation its syncs; the server itself syncs every commit
        cluster.Run(Path.Combine(binaries, "initdb"), ["-D", data, "-A", "trust", "-U", Admin, "-E", "UTF8", "--locale=C", "--no-sync"]);
        cluster.Run(Path.Combine(binaries, "pg_ctl"), ["-D", data, "-l", Path.Combine(folder, "log"), "-w", "-t", "120", "start",
            "-o", $"-k {folder} -c listen_addresses='' -p {Port} -c max_connections=400 -c shared_buffers=32MB"]);
        return cluster;
    }

    /// <summary>A shell that waits for this process to end (however it ends, a kill included), then stops the
    /// cluster and deletes its folder.</summary>
    void WatchThisProcess()
    {
        var stop = $"{(runAs != null ? $"runuser -u {runAs} -- " : "")}'{Path.Combine(binaries, "pg_ctl")}' " +
            $"-D '{Path.Combine(folder, "data")}' -m immediate -w stop";
        var script = $"exec >/dev/null 2>&1 </dev/null; tail --pid={Environment.ProcessId} -f /dev/null; {stop}; rm -rf '{folder}'";
        var start = new ProcessStartInfo("sh") { UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(script);
        Process.Start(start)!.Dispose();
    }

    static string? FindBinaries()
    {
        foreach (var entry in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(entry, "initdb")) && File.Exists(Path.Combine(entry, "pg_ctl")))
                return Path.GetDirectoryName(new FileInfo(Path.Combine(entry, "initdb")).ResolveLinkTarget(true)?.FullName) ?? entry;
        }
        // Debian keeps them out of PATH, one folder per major version
        const string Debian = "/usr/lib/postgresql";
        if (!Directory.Exists(Debian))
            return null;
        return Directory.GetDirectories(Debian)
            .Select(version => Path.Combine(version, "bin"))
            .Where(bin => File.Exists(Path.Combine(bin, "initdb")) && File.Exists(Path.Combine(bin, "pg_ctl")))
            .OrderByDescending(bin => int.TryParse(Path.GetFileName(Path.GetDirectoryName(bin)), out var major) ? major : 0)
            .FirstOrDefault();
    }

    void Run(string program, string[] arguments, bool asOwner = true)
    {
        var start = new ProcessStartInfo(asOwner && runAs != null ? "runuser" : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            // the binaries look at the working folder; the test's may not be readable by their user
            WorkingDirectory = folder,
        };
        if (asOwner && runAs != null)
        {
            foreach (var argument in (string[])["-u", runAs, "--", program])
                start.ArgumentList.Add(argument);
        }
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(WaitBound.Time))
            throw new InvalidOperationException($"{Path.GetFileName(program)} did not end");
        if (process.ExitCode != 0)
            throw new InvalidOperationException(
                $"{Path.GetFileName(program)} failed ({process.ExitCode}): {errors.Result}{output.Result}");
    }
}
