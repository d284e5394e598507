using System.Diagnostics;

namespace Engine.Platform;

public readonly record struct ProcessResult(int ExitCode, string Output, string Error, bool TimedOut);

/// <summary>Starts outside programs, never through a shell. Tests replace it to see exactly what would run.</summary>
public interface IProcessRunner
{
    /// <summary>Runs to the end (or the time-out), feeding <paramref name="input"/> on standard input.</summary>
    ProcessResult Run(ProcessStartInfo start, string? input, TimeSpan timeout);

    /// <summary>Starts and leaves it running; false when it could not start.</summary>
    bool Launch(ProcessStartInfo start);
}
