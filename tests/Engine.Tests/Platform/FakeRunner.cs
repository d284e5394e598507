/*
 * Stands in for the process runner so that tests can check commands without starting a program;
 * Run takes its result from Answer, while Launch only records and reports success.
 */
using System.Diagnostics;
using Engine.Platform;

namespace Engine.Tests.Platform;

/// <summary>Records what would run and answers from a script.</summary>
internal sealed class FakeRunner : IProcessRunner
{
    public readonly List<(string File, string[] Args, string? Input)> Runs = new();
    public readonly List<ProcessStartInfo> Launches = new();
    /// <summary>
    /// Unless a test replaces it, each run ends with exit code 0 and no output.
    /// </summary>
    public Func<string[], string?, ProcessResult> Answer = (_, _) => new ProcessResult(0, "", "", false);

    public ProcessResult Run(ProcessStartInfo start, string? input, TimeSpan timeout)
    {
        // Copied to an array, so a later change to the start info cannot alter the record.
        var args = start.ArgumentList.ToArray();
        Runs.Add((start.FileName, args, input));
        return Answer(args, input);
    }

    public bool Launch(ProcessStartInfo start)
    {
        Launches.Add(start);
        return true;
    }
}
