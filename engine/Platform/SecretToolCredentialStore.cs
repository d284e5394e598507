using System.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// Secrets in the desktop key ring through libsecret's "secret-tool". Secrets go in on standard input and come back
/// on standard output, never on a command line. Items are found by the attributes application={app} and key={name}.
/// </summary>
public sealed class SecretToolCredentialStore : ICredentialStore
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);
    readonly IProcessRunner _runner;

    public SecretToolCredentialStore(string application, string executable = "secret-tool", IProcessRunner? runner = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(application);
        Application = application;
        Executable = executable;
        _runner = runner ?? SystemProcessRunner.Instance;
    }

    public string Application { get; }
    public string Executable { get; }
    public string Kind => "secret-tool";

    public string? Get(string key)
    {
        CredentialKey.Check(key);
        var r = _runner.Run(Command("lookup", key), null, Timeout);
        if (r.ExitCode == 0) return r.Output;
        if (r.ExitCode != 1 || r.Error.Length > 0 || r.TimedOut) Log.Warning($"Key ring lookup of '{key}' failed: {Reason(r)}");
        return null;
    }

    public bool Set(string key, string secret)
    {
        CredentialKey.Check(key);
        ArgumentNullException.ThrowIfNull(secret);
        var start = Command("store", key, "--label=" + Application + " " + key);
        var r = _runner.Run(start, secret, Timeout);
        if (r.ExitCode == 0) return true;
        Log.Error($"Key ring could not store '{key}': {Reason(r)}");
        return false;
    }

    public bool Delete(string key)
    {
        CredentialKey.Check(key);
        bool had = Get(key) != null;
        var r = _runner.Run(Command("clear", key), null, Timeout);
        if (r.ExitCode != 0 && r.Error.Length > 0) Log.Warning($"Key ring could not clear '{key}': {Reason(r)}");
        return had && r.ExitCode == 0;
    }

    ProcessStartInfo Command(string verb, string key, string? label = null)
    {
        var start = new ProcessStartInfo(Executable) { UseShellExecute = false };
        start.ArgumentList.Add(verb);
        if (label != null) start.ArgumentList.Add(label);
        start.ArgumentList.Add("application");
        start.ArgumentList.Add(Application);
        start.ArgumentList.Add("key");
        start.ArgumentList.Add(key);
        return start;
    }

    static string Reason(ProcessResult r) => r.TimedOut ? "timed out" : $"exit {r.ExitCode} {r.Error.Trim()}";

    /// <summary>
    /// Whether the key ring can be used: on Linux, "secret-tool" on the PATH and a session bus, and a test lookup that
    /// answers (found or not found) without an error.
    /// </summary>
    public static bool IsAvailable(PlatformEnvironment env, IProcessRunner? runner = null, string? executable = null)
    {
        if (env.Os != HostOs.Linux) return false;
        var exe = executable ?? FindOnPath("secret-tool", env);
        if (exe == null) return false;
        var bus = env.GetVariable("DBUS_SESSION_BUS_ADDRESS");
        var runtime = env.GetVariable("XDG_RUNTIME_DIR");
        bool hasBus = !string.IsNullOrEmpty(bus) || (!string.IsNullOrEmpty(runtime) && File.Exists(Path.Combine(runtime, "bus")));
        if (!hasBus) return false;
        var probe = new SecretToolCredentialStore("probe", exe, runner);
        var r = (runner ?? SystemProcessRunner.Instance).Run(probe.Command("lookup", "probe"), null, TimeSpan.FromSeconds(3));
        return !r.TimedOut && (r.ExitCode == 0 || (r.ExitCode == 1 && r.Error.Trim().Length == 0));
    }

    internal static string? FindOnPath(string name, PlatformEnvironment env)
    {
        var path = env.GetVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(dir)) continue; // a relative PATH entry could pick up a file from the working folder
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
