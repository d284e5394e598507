namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>Engine-wide log. Sinks are process-wide; tests add a capturing sink and remove it afterwards.</summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly List<Action<LogLevel, string>> Sinks = new() { ConsoleSink };

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Detail for chasing a fault (per-turn state dumps): written, as info lines, only while
    /// <see cref="DebugEnabled"/> is set; the environment variable TARSKELD_LOG_DEBUG=1 sets it at start.</summary>
    public static void Debug(string message)
    {
        if (DebugEnabled) Write(LogLevel.Info, message);
    }

    public static bool DebugEnabled { get; set; } = Environment.GetEnvironmentVariable("TARSKELD_LOG_DEBUG") == "1";

    [ThreadStatic] static bool t_quiet;

    /// <summary>Drops every line written on the calling thread while set (a background warm-up's own lines).</summary>
    public static bool QuietOnThisThread
    {
        get => t_quiet;
        set => t_quiet = value;
    }

    public static void Write(LogLevel level, string message)
    {
        if (t_quiet) return;
        Action<LogLevel, string>[] sinks;
        lock (Gate) sinks = Sinks.ToArray();
        foreach (var sink in sinks) sink(level, message);
    }

    public static void AddSink(Action<LogLevel, string> sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(Action<LogLevel, string> sink) { lock (Gate) Sinks.Remove(sink); }

    /// <summary>Turns the console sink on or off (tests and the "prod" channel silence it).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    static void ConsoleSink(LogLevel level, string message)
    {
        if (!ConsoleEnabled) return;
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" } + Plain(message));
    }

    /// <summary>A line as the console and log files show it: without the UI's rich-text markup.</summary>
    public static string Plain(string message) => message.IndexOf('<') < 0 ? message : Engine.UI.RichText.StripTags(message);
}

/// <summary>Collects log lines while alive; for tests.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<(LogLevel Level, string Message)> _lines = new();
    readonly object _gate = new();
    readonly int _threadId = Environment.CurrentManagedThreadId;
    readonly bool _anyThread;

    public LogCapture(bool anyThread = false)
    {
        _anyThread = anyThread;
        Log.AddSink(OnLine);
    }

    void OnLine(LogLevel level, string message)
    {
        if (!_anyThread && Environment.CurrentManagedThreadId != _threadId) return;
        lock (_gate) _lines.Add((level, message));
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines { get { lock (_gate) return _lines.ToArray(); } }
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);
    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);
    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.RemoveSink(OnLine);
}
