/*
 * Checks the briefing line built for a mission's principal opponent. Each test makes a mission
 * with a Brakkan squad, asks for its text and looks for fragments, so the wording around them may
 * change freely. xUnit creates the class anew for each test, so catalogues and English texts are
 * loaded before it and the data world is disposed after it.
 */
using Tarskeld.Tests.Data.Support;
using Tarskeld.Tests.Support;

namespace Tarskeld.Tests.UI.Store;

/// <summary>The intel screen's briefing line: the opponent's house, name and power, or nothing without fighters.</summary>
public class CampaignFlavourTests : IDisposable
{
    readonly DataWorld _w = new(loadCatalogues: true);

    public CampaignFlavourTests() => EnglishTexts.Load();

    public void Dispose() => _w.Dispose();

    static MissionData Mission(string? name, params int[] powers)
    {
        var squad = new MissionSquad { name = name, faction = WarbandType.Brakkan };
        foreach (var p in powers) squad.characters.Add(new Ganger { power = p });
        return new MissionData { principalOpponent = squad };
    }

    /// <summary>
    /// Powers are summed, 40 + 60 giving "(100)", and an empty name leaves just the bracket.
    /// </summary>
    [Theory]
    [InlineData("Rust Jackals", new[] { 40, 60 }, "Rust Jackals(100)")]
    [InlineData("Rust Jackals", new[] { 7 }, "Rust Jackals(7)")]
    [InlineData("", new[] { 12 }, "(12)")]
    public void The_line_names_the_opponent_and_its_power(string name, int[] powers, string shown)
    {
        var text = CampaignFlavour.Text(Mission(name, powers), "")!;
        Assert.Contains(shown, text);
        Assert.Contains(Localisation.GetString("t.warband.label.Brakkan"), text);
    }

    [Fact]
    public void An_opponent_named_like_its_house_is_listed_by_power_alone()
    {
        // The name is read from the template and not typed in, so the case still holds if the
        // house is renamed.
        var houseName = Localisation.GetString(WarbandTemplate.GetWarbandTemplate(WarbandType.Brakkan)!.name!);
        var text = CampaignFlavour.Text(Mission(houseName, 30), "")!;
        Assert.Contains("(30)", text);
        // Only the name directly before the bracket is ruled out, since the house may still be
        // named elsewhere in the line.
        Assert.DoesNotContain(houseName + "(", text);
    }

    /// <summary>
    /// The first mission has no opponent at all, the second a named one with an empty fighter list.
    /// </summary>
    [Fact]
    public void No_opponent_or_one_without_fighters_gives_no_line()
    {
        Assert.Null(CampaignFlavour.Text(new MissionData(), ""));
        Assert.Null(CampaignFlavour.Text(Mission("Rust Jackals"), ""));
    }
}
