/*
 * Turns built maps into text with MapSnapshot.Describe and compares that text with files in the
 * Golden folder. BuildHere does so in this process, while ToolArgs and MapSnapshotProcess have a
 * separate tool process do the same. GoldenPath names the file both are held to, so the in-process
 * text and the tool's output must agree to the character.
 */
using Tarskeld.Tests.BattleMap.Support;

namespace Tarskeld.Tests.BattleMap;

/// <summary>
/// The same seed, catalogue and reply build the same level, in this process and in two separate ones, matching the
/// stored snapshots. Set TARSKELD_UPDATE_MAP_SNAPSHOTS=1 to write the snapshots anew after a deliberate change.
/// </summary>
public sealed class DeterminismTests
{
    /// <summary>
    /// The last case names no layout, so the choice is left to the seed.
    /// </summary>
    public static readonly object[][] Cases =
    {
        new object[] { "yard_skirmish", 7 },
        new object[] { "hab_block", 3 },
        new object[] { "forge_pits", 2 },
        new object[] { "sump_crossing", 5 },
        new object[] { "spire_assault", 11 },
        new object[] { "", 4 },
    };

    /// <summary>
    /// The seed is part of the file name: hab_block with seed 3 gives hab_block-3.txt, and the case
    /// without a layout gives skirmish-4.txt.
    /// </summary>
    static string GoldenPath(string layout, int seed) =>
        Path.Combine(MapSnapshotProcess.RepositoryRoot(), "tests", "Tarskeld.Tests", "Map", "Golden",
            $"{(layout == "" ? "skirmish" : layout)}-{seed}.txt");

    /// <summary>
    /// Without a layout the option is left out altogether, matching the null that BuildHere passes.
    /// </summary>
    static string[] ToolArgs(string layout, int seed) =>
        layout == "" ? new[] { "snapshot", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture) }
            : new[] { "snapshot", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--layout", layout };

    static string BuildHere(string layout, int seed)
    {
        using var w = new MapWorld();
        var map = MapTestBed.Build(w.World, MapReplies.Session(seed, layout == "" ? null : layout));
        Assert.True(map.Ready);
        return MapSnapshot.Describe(map);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_build_matches_its_stored_snapshot(string layout, int seed)
    {
        var text = BuildHere(layout, seed);
        var path = GoldenPath(layout, seed);
        // In update mode the file is written before it is read, so the stored comparison passes by
        // itself and only the repeated build below can still fail.
        if (Environment.GetEnvironmentVariable("TARSKELD_UPDATE_MAP_SNAPSHOTS") == "1") File.WriteAllText(path, text);
        Assert.True(File.Exists(path), "no stored snapshot " + path);
        Assert.Equal(File.ReadAllText(path), text);
        // A second build in a fresh world catches state that the first one left behind in the
        // process.
        Assert.Equal(text, BuildHere(layout, seed));
    }

    [Theory]
    [InlineData("hab_block", 3)]
    [InlineData("", 4)]
    public void Two_separate_processes_build_the_stored_level(string layout, int seed)
    {
        var first = MapSnapshotProcess.Run(WaitBound.Time, ToolArgs(layout, seed));
        var second = MapSnapshotProcess.Run(WaitBound.Time, ToolArgs(layout, seed));
        // Exit codes come first, so a failed run reports its error text instead of a mere
        // difference in output.
        Assert.True(first.ExitCode == 0, first.Errors);
        Assert.True(second.ExitCode == 0, second.Errors);
        Assert.Equal(first.Output, second.Output);
        Assert.Equal(File.ReadAllText(GoldenPath(layout, seed)), first.Output);
    }

    /// <summary>
    /// Keeps the other tests honest: a build that ignored its seed would still repeat itself
    /// perfectly.
    /// </summary>
    [Fact]
    public void Different_seeds_build_different_levels_of_one_layout()
    {
        Assert.NotEqual(BuildHere("hab_block", 3), BuildHere("hab_block", 4));
    }

    [Theory]
    [InlineData("snapshot")]
    [InlineData("view")]
    public void The_tool_refuses_an_unknown_layout_without_a_crash(string command)
    {
        var run = MapSnapshotProcess.Run(WaitBound.Time, command, "--seed", "1", "--layout", "no_such_layout");
        // A refused layout must end with exit code 2 and a message that names it, for both
        // commands.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("no layout file named 'no_such_layout'", run.Errors);
        Assert.DoesNotContain("Unhandled exception", run.Errors);
    }
}
