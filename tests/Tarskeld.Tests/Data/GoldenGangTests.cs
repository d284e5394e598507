using Tarskeld.Tests.Data.Support;
using ZR.Util;

namespace Tarskeld.Tests.Data;

/// <summary>
/// A starting gang generated at a fixed moment (so from a fixed seed) is the same, byte for byte, as the golden
/// file, in this process and in two separate processes. After a deliberate change of the content or of
/// generation, regenerate the file with
/// <c>dotnet run --project tools/GangGolden -- --content content --house brakkan &gt; tests/Tarskeld.Tests/Data/Golden/starting_gang_brakkan.json</c>.
/// </summary>
public class GoldenGangTests
{
    const string House = "brakkan";

    static string Golden()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "Data", "Golden", "starting_gang_" + House + ".json");
            if (File.Exists(candidate)) return File.ReadAllText(candidate);
        }
        throw new FileNotFoundException("golden file not found");
    }

    [Fact]
    public void A_starting_gang_from_a_fixed_seed_matches_the_golden_file()
    {
        using var w = new DataWorld(loadCatalogues: true);
        Localisation.SetText("t.warband.name." + House, "House Brakkan");
        var gang = WarbandTemplate.GenerateStartingGang(WarbandType.Brakkan)!;
        Assert.Equal(Golden(), RecordJson.WriteIndented(gang) + "\n");
        Assert.Equal(5, gang.characters.Count);
        Assert.Equal(unchecked((int)w.WallClock.GetUtcNow().Ticks), w.Rng.Seed);
    }

    [Fact]
    public void Two_separate_processes_generate_the_golden_gang()
    {
        var tool = ToolProcess.Assembly();
        var first = ToolProcess.Run(WaitBound.Time, tool, "--content", DataContent.SourceFolder, "--house", House);
        var second = ToolProcess.Run(WaitBound.Time, tool, "--content", DataContent.SourceFolder, "--house", House);
        Assert.True(first.ExitCode == 0, first.Errors);
        Assert.True(second.ExitCode == 0, second.Errors);
        var golden = Golden();
        Assert.Equal(golden, first.Output);
        Assert.Equal(golden, second.Output);
    }

    [Fact]
    public void The_tool_refuses_an_unknown_house()
    {
        var tool = ToolProcess.Assembly();
        var result = ToolProcess.Run(WaitBound.Time, tool, "--content", DataContent.SourceFolder, "--house", "atlantis");
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("unknown house atlantis", result.Errors);
        Assert.Equal(2, ToolProcess.Run(WaitBound.Time, tool, "--house").ExitCode);
    }
}
