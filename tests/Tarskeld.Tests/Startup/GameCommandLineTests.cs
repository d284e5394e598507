/*
 * Checks how the game's command line is parsed, mostly by calling the parser directly and once
 * through a real game process. Parsing yields the viewer or testbed options, the general run
 * options and the arguments left to pass on; bad input raises an ArgumentException whose message
 * is the line the user reads. The process test confirms that such an error becomes an exit code
 * and a single line of error output.
 */
using Tarskeld.Tests.Screenshots;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.Startup;

public class GameCommandLineTests
{
    /// <summary>
    /// Each row pairs a command line with the start of its message. Several rows use a valid option
    /// with the wrong scene, which must be refused and not silently ignored.
    /// </summary>
    [Theory]
    [InlineData("--scene nope", "Unknown scene 'nope'. Scenes: bootstrap, test-scene")]
    [InlineData("--scene download", "Unknown scene 'download'.")]
    [InlineData("--bogus", "Unknown option '--bogus'.")]
    [InlineData("--scene map-viewer --layout nope", "Unknown layout 'nope'. Layouts: ")]
    [InlineData("--seed 4", "Options --seed and --layout belong to --scene map-viewer.")]
    [InlineData("--scene map-viewer --seed x", "Option --seed needs a whole number.")]
    [InlineData("--frames 0", "Option --frames needs a whole number of at least 1")]
    [InlineData("--scene battle-viewer --mission nope", "Unknown mission 'nope'.")]
    [InlineData("--scene map-viewer --mission raid", "Option --mission belongs to --scene battle-viewer.")]
    [InlineData("--scene battle-viewer --mission", "Option --mission needs a mission id.")]
    [InlineData("--house veyla", "Option --house belongs to --scene testbed.")]
    [InlineData("--scene testbed --house nobody", "Unknown house 'nobody'. Houses: lowvaults, brakkan")]
    [InlineData("--scene cover-test --test-ai", "Option --test-ai belongs to --scene testbed.")]
    public void Bad_command_lines_are_refused_with_one_clear_line(string args, string message)
    {
        // Splitting at single spaces means that a row cannot hold an argument with a space in it.
        // Exceptions derived from ArgumentException are accepted too.
        var error = Assert.ThrowsAny<ArgumentException>(() => GameCommandLine.Parse(args.Split(' ')));
        // Only the beginning is compared, so a row can end before a list, as after "Layouts: ".
        Assert.StartsWith(message, error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void Good_command_lines_keep_the_game_and_run_options_and_take_out_the_viewers()
    {
        var line = GameCommandLine.Parse("--scene map-viewer --layout hab_block --seed 7 --exit-at-start-screen --frames 3".Split(' '));
        Assert.Equal(new MapViewerOptions(7, "hab_block"), line.Viewer);
        // The layout and seed leave the arguments together with their values, while the scene and
        // the other options stay in their order.
        Assert.Equal("--scene map-viewer --exit-at-start-screen --frames 3".Split(' '), line.RunArgs);
        Assert.Equal(3, line.Options.Frames);
        Assert.Equal("raid", GameCommandLine.Parse("--scene battle-viewer --mission raid".Split(' ')).Viewer.Mission);
    }

    /// <summary>
    /// Without a house the value is 0, and without a seed or layout it is null, so a missing seed
    /// stays distinct from seed 0. The row with -3 shows that a value may begin with a dash.
    /// </summary>
    [Theory]
    [InlineData("--scene testbed", (WarbandType)0, null, null, false)]
    [InlineData("--scene testbed --house Veyla --seed 7 --layout hab_block", WarbandType.Veyla, 7, "hab_block", false)]
    [InlineData("--scene testbed --seed -3", (WarbandType)0, -3, null, false)]
    [InlineData("--test-ai --scene testbed", (WarbandType)0, null, null, true)]
    public void The_testbed_takes_its_house_seed_and_layout(string args, WarbandType house, int? seed, string? layout, bool testAI)
    {
        var line = GameCommandLine.Parse(args.Split(' '));
        Assert.Equal(new TestbedOptions(house, seed, layout, testAI), line.Testbed);
        // The scene pair alone remains, whether the testbed's own options stood before or after
        // it.
        Assert.Equal(new[] { "--scene", "testbed" }, line.RunArgs);
    }

    [Fact]
    public void The_game_process_lists_every_option_and_scene_and_refuses_an_unknown_scene_before_a_window_opens()
    {
        var help = GameProcess.Run(Checkout.Root(), WaitBound.Time, "--help");
        Assert.Equal(0, help.ExitCode);
        foreach (var option in new[] { "--headless", "--scene", "--frames", "--screenshot", "--size", "--exit-at-start-screen", "--seed", "--layout", "--help" })
            Assert.Contains(option, help.Output);
        // The spaces around the name make it match as a whole entry, not as part of a longer scene
        // name.
        foreach (var (scene, _) in GameCommandLine.Scenes) Assert.Contains("  " + scene + " ", help.Output);

        var unknown = GameProcess.Run(Checkout.Root(), WaitBound.Time, "--scene", "nope");
        Assert.Equal(2, unknown.ExitCode);
        // A refusal writes nothing to the normal output, so the message is found in the error
        // output alone.
        Assert.Equal("", unknown.Output);
        Assert.Single(unknown.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("Unknown scene 'nope'", unknown.Errors);
    }
}
