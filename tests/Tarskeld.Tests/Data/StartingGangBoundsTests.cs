/*
 * Generates many starting gangs per house from the loaded catalogues and compares each fighter
 * with the limits in the server's own economy file, so a change on either side that breaks the
 * match fails here.
 */
using System.Text.Json;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Data;

/// <summary>Every starting gang the new-gang screen can generate is one the backend takes: power and characteristics within its bounds.</summary>
public class StartingGangBoundsTests
{
    static (int Power, int Stat) ServerLimits()
    {
        var path = Path.Combine(Routes.RouteRig.ContentFolder(), "server", "economy.json");
        // The file is read with comments and trailing commas allowed, which strict JSON parsing
        // would reject.
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var fighters = doc.RootElement.GetProperty("fighters");
        return (fighters.GetProperty("maxPower").GetInt32(), fighters.GetProperty("maxStat").GetInt32());
    }

    [Theory]
    [InlineData(WarbandType.Lowvaults)]
    [InlineData(WarbandType.Brakkan)]
    [InlineData(WarbandType.Veyla)]
    [InlineData(WarbandType.Corvane)]
    public void Generated_fighters_stay_within_the_backends_limits(WarbandType house)
    {
        var (maxPower, maxStat) = ServerLimits();
        using var w = new DataWorld(loadCatalogues: true);
        for (int i = 0; i < 1000; i++)
        {
            // The test clock stands still unless moved, so each gang is generated at a different
            // time; the generator's seed is fixed.
            w.WallClock.Advance(TimeSpan.FromMilliseconds(37));
            var gang = WarbandTemplate.GenerateStartingGang(house)!;
            foreach (var f in gang.characters)
            {
                Assert.InRange(f.power, 0, maxPower);
                Assert.All(f.data!.stats.stat, v => Assert.InRange(v, 0, maxStat));
            }
        }
    }
}
