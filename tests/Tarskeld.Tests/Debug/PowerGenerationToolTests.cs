/*
 * Checks that stats drawn from a template cover its range exactly, and that the power tool reports
 * a line for each template it finds. xUnit makes a new fixture for each test, so each one gets its
 * own world with loaded catalogues, on the local channel.
 */
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Debug;

/// <summary>The power generation tool over the content pack's templates and a fixture range.</summary>
public class PowerGenerationToolTests : IDisposable
{
    readonly DataWorld _w = new(loadCatalogues: true);

    public PowerGenerationToolTests() => CurrentBundleVersion.SetChannel(ServerSettings.LocalChannel);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_range_is_drawn_with_both_ends_and_nothing_beyond()
    {
        var template = new WarriorTemplateData { name = "fixture", stats = { new StatTemplateData { stat = Characteristic.Move, min = 3, max = 5 } } };
        var seen = new HashSet<int>();
        var line = new StatLineData();
        line.Set(Characteristic.Parry, 17);
        // The same line is reused, so each draw must overwrite Move. If 3, 4 and 5 are about
        // equally likely, 300 draws practically never miss one.
        for (int i = 0; i < 300; i++)
        {
            PowerGenerationTest.GenerateStats(template, line);
            seen.Add(line.GetBase(Characteristic.Move));
        }
        Assert.Equal(new[] { 3, 4, 5 }, seen.Order());
        // The template has no Parry, so the value set beforehand must survive.
        Assert.Equal(17, line.GetBase(Characteristic.Parry));
    }

    [Fact]
    public void Every_named_template_found_logs_its_power_and_an_unknown_name_is_passed_over()
    {
        var tool = new PowerGenerationTest { templateNames = { "lowvaults_ganger", "", "no_such_template", "brakkan_leader" } };
        var lines = tool.Bootstrap();
        // Four names give two lines: the empty and the unknown one add nothing, and the rest keep
        // their order.
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("lowvaults_ganger power: ", lines[0]);
        Assert.StartsWith("brakkan_leader power: ", lines[1]);
        Assert.All(lines, l => Assert.True(float.Parse(l[(l.IndexOf(": ", StringComparison.Ordinal) + 2)..], System.Globalization.CultureInfo.CurrentCulture) > 0, l));
    }
}
