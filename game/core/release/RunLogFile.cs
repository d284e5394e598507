using System.Globalization;
using Engine;

/// <summary>
/// The log of one game run: "logs/tarskeld-{start time}-{process}.log" in the data folder, every engine log line with
/// its time and level and without markup. Starting a run keeps the newest <see cref="Kept"/> files and deletes older
/// ones; a file stops growing at <see cref="MaxBytes"/>.
/// </summary>
public sealed class RunLogFile : IDisposable
{
    public const string FolderName = "logs";
    public const int Kept = 5;
    public const long MaxBytes = 16L * 1024 * 1024;

    readonly object _gate = new();
    readonly StreamWriter _writer;
    bool _full;

    RunLogFile(string path, StreamWriter writer)
    {
        Path = path;
        _writer = writer;
        Log.AddSink(Write);
    }

    /// <summary>The file of this run.</summary>
    public string Path { get; }

    /// <summary>Opens this run's file in <paramref name="dataFolder"/>; none (with a warning) when it cannot be made.</summary>
    public static RunLogFile? Open(string dataFolder, DateTime now)
    {
        var folder = System.IO.Path.Combine(dataFolder, FolderName);
        var name = string.Create(CultureInfo.InvariantCulture, $"tarskeld-{now:yyyyMMdd-HHmmss}-{Environment.ProcessId}.log");
        try
        {
            Directory.CreateDirectory(folder);
            DeleteOld(folder, Kept - 1);
            var path = System.IO.Path.Combine(folder, name);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new RunLogFile(path, new StreamWriter(stream) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No log file for this run ({e.Message}).");
            return null;
        }
    }

    /// <summary>Keeps the newest <paramref name="keep"/> run logs of the folder.</summary>
    static void DeleteOld(string folder, int keep)
    {
        var old = new DirectoryInfo(folder).GetFiles("tarskeld-*.log")
            .OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal).Skip(keep);
        foreach (var file in old)
        {
            try { file.Delete(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    void Write(LogLevel level, string message)
    {
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{DateTime.Now:HH:mm:ss.fff} {level switch { LogLevel.Warning => "warn ", LogLevel.Error => "error", _ => "info " }} {Log.Plain(message)}");
        lock (_gate)
        {
            if (_full) return;
            try
            {
                if (_writer.BaseStream.Length + line.Length > MaxBytes)
                {
                    _full = true;
                    _writer.WriteLine("(log file full; later lines go to the console only)");
                    return;
                }
                _writer.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                _full = true;
            }
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(Write);
        lock (_gate)
        {
            _full = true;
            // on a full disk the last flush fails too; the run ends all the same
            try { _writer.Dispose(); }
            catch (IOException e) { Console.Error.WriteLine($"log file not closed cleanly: {e.Message}"); }
        }
    }
}
