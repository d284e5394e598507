/*
 * Checks how RunOptions turns command line arguments into run settings. Good arguments go through
 * Parse and the resulting properties are read back; bad ones go through both TryParse and Parse,
 * which must report the same problem, one as an out string and the other as the message of a
 * RunOptionsException.
 */
using Engine.Backends;

namespace Engine.Tests.Rendering;

public class RunOptionsTests
{
    [Fact]
    public void Options_parse_together()
    {
        var o = RunOptions.Parse(new[] { "--scene", "test-scene", "--frames", "30", "--screenshot", "out/a.png", "--size", "800x600" });
        Assert.Equal("test-scene", o.Scene);
        Assert.Equal(30, o.Frames);
        Assert.Equal("out/a.png", o.Screenshot);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.False(o.Headless);
        // No argument asks for a fixed step by name: it follows from the others, as it does from
        // --headless alone.
        Assert.True(o.FixedTimeStep);
    }

    [Fact]
    public void No_options_mean_a_real_time_window_on_the_default_scene()
    {
        var o = RunOptions.Parse(Array.Empty<string>());
        Assert.Null(o.Scene);
        Assert.Null(o.Frames);
        Assert.False(o.FixedTimeStep);
        Assert.True(RunOptions.Parse(new[] { "--headless" }).FixedTimeStep);
    }

    /// <summary>
    /// A row holds the expected fragment, then the arguments. A following option does not count as
    /// a value, so --scene --headless still lacks one, and a well-formed size such as 10x10 is
    /// refused too.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fast'", "--fast")]
    [InlineData("Unknown option 'scene'", "scene")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--scene needs a value", "--scene", "--headless")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--frames", "-3")]
    [InlineData("--frames needs a whole number", "--frames", "ten")]
    [InlineData("--frames needs a whole number", "--frames", "1e3")]
    [InlineData("cannot be used with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--screenshot needs a .png file", "--screenshot", "a.jpg")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "800")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "10x10")]
    public void Bad_options_give_a_clear_error(string fragment, params string[] args)
    {
        Assert.False(RunOptions.TryParse(args, out _, out var error));
        Assert.Contains(fragment, error);
        var e = Assert.Throws<RunOptionsException>(() => RunOptions.Parse(args));
        Assert.Contains(fragment, e.Message);
    }
}
