/*
 * Runs outside programs in two ways. Run captures both output streams, feeds the input and waits
 * up to the time-out, while Launch starts a program and returns at once. Both change the start
 * info they are given, and both turn the usual start failures into a result instead of an
 * exception.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Engine.Platform;

public sealed class SystemProcessRunner : IProcessRunner
{
    public static SystemProcessRunner Instance { get; } = new();

    public ProcessResult Run(ProcessStartInfo start, string? input, TimeSpan timeout)
    {
        start.UseShellExecute = false;
        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.CreateNoWindow = true;
        using var p = new Process { StartInfo = start };
        try { p.Start(); }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or FileNotFoundException)
        {
            return new ProcessResult(-1, "", e.Message, false);
        }
        // Both reads begin before input is written: a program that filled an output pipe nobody
        // drained would stall, and the write or the wait would stall with it.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        try
        {
            if (input != null) p.StandardInput.Write(input);
            // Closing marks the end of input, even when there is none, so a program that reads to
            // the end can finish.
            p.StandardInput.Close();
        }
        catch (IOException) { /* it exited without reading */ }
        if (!p.WaitForExit(timeout))
        {
            try { p.Kill(entireProcessTree: true); } catch (Exception e) when (e is InvalidOperationException or Win32Exception) { }
            return new ProcessResult(-1, "", "timed out", true);
        }
        p.WaitForExit();
        // Result waits for the end of each stream, so the text is complete.
        return new ProcessResult(p.ExitCode, stdout.Result, stderr.Result, false);
    }

    public bool Launch(ProcessStartInfo start)
    {
        start.UseShellExecute = false;
        start.CreateNoWindow = true;
        try
        {
            // Disposing releases only the handle; the program keeps running.
            using var p = Process.Start(start);
            return p != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or FileNotFoundException)
        {
            Log.Warning($"Could not start {start.FileName}: {e.Message}");
            return false;
        }
    }
}
