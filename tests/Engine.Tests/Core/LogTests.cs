/*
 * Checks two switches of the static Log, the per-thread quiet flag and the debug level, by reading
 * back what LogCapture collected.
 */
namespace Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void AQuietThreadWritesNothingAndOtherThreadsGoOn()
    {
        // The capture has to take lines from other threads, as two of the three warnings are
        // written on a second one.
        using var capture = new LogCapture(anyThread: true);
        var quiet = new Thread(() =>
        {
            Log.QuietOnThisThread = true;
            Log.Warning("from the quiet thread");
            Log.QuietOnThisThread = false;
            Log.Warning("after the quiet spell");
        });
        quiet.Start();
        // Waiting here ensures both of that thread's warnings have been handled before the
        // assertions.
        quiet.Join();
        Log.Warning("from the test thread");
        Assert.False(capture.Contains("from the quiet thread"));
        Assert.True(capture.Contains("after the quiet spell"));
        Assert.True(capture.Contains("from the test thread"));
    }

    [Fact]
    public void DebugLinesAreLeftOutUntilSwitchedOn()
    {
        // DebugEnabled is shared static state, so the old value is put back even if the test
        // throws.
        bool before = Log.DebugEnabled;
        using var capture = new LogCapture();
        try
        {
            Log.DebugEnabled = false;
            Log.Debug("state dump while off");
            Log.DebugEnabled = true;
            Log.Debug("state dump while on");
        }
        finally { Log.DebugEnabled = before; }
        Assert.False(capture.Contains("state dump while off"));
        Assert.True(capture.Contains("state dump while on"));
    }
}
