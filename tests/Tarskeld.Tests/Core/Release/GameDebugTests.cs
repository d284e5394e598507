/*
 * Checks that GameDebug is silent on the "prod" channel and writes at the matching level on
 * others. Each test sets the channel in a fresh World before it captures the log.
 */
using Engine;

namespace Tarskeld.Tests.Core.Release;

public class GameDebugTests
{
    [Fact]
    public void On_prod_nothing_is_written_or_formatted()
    {
        using var world = new World();
        CurrentBundleVersion.SetChannel("prod");
        using var log = new LogCapture();

        GameDebug.Log("info");
        GameDebug.LogWarning("warn");
        GameDebug.LogError("error");
        // The format wants two arguments and gets one, so formatting it would throw. Passing here
        // shows that the channel is checked first.
        GameDebug.LogErrorFormat("{0} and {1}", "only one");
        GameDebug.LogFormat("{0}", 1);
        GameDebug.LogWarningFormat("{0}", 1);

        Assert.Empty(log.Lines);
        Assert.False(GameDebug.DebugEnabled());
    }

    /// <summary>
    /// The match is exact: "Prod" with a capital still writes.
    /// </summary>
    [Theory]
    [InlineData("Prod")]
    [InlineData("local")]
    [InlineData("")]
    public void Other_channels_write_at_each_level(string channel)
    {
        using var world = new World();
        CurrentBundleVersion.SetChannel(channel);
        using var log = new LogCapture();

        GameDebug.LogFormat("{0} warrior template not found!", "ganger");
        GameDebug.LogWarningFormat("w{0}", 1.5f);
        // A null message is written as the text "Null".
        GameDebug.LogError(null);

        Assert.Equal(new[]
        {
            (LogLevel.Info, "ganger warrior template not found!"),
            (LogLevel.Warning, "w1.5"),
            (LogLevel.Error, "Null"),
        }, log.Lines);
    }
}
