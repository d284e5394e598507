namespace Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void AQuietThreadWritesNothingAndOtherThreadsGoOn()
    {
        using var capture = new LogCapture(anyThread: true);
        var quiet = new Thread(() =>
        {
            Log.QuietOnThisThread = true;
            Log.Warning("from the quiet thread");
            Log.QuietOnThisThread = false;
            Log.Warning("after the quiet spell");
        });
        quiet.Start();
        quiet.Join();
        Log.Warning("from the test thread");
        Assert.False(capture.Contains("from the quiet thread"));
        Assert.True(capture.Contains("after the quiet spell"));
        Assert.True(capture.Contains("from the test thread"));
    }
}
