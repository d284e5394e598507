using System.Text.Json;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Data;

/// <summary>A new gang can pay the wages at the end of its first cycle from its starting credits alone.</summary>
public class FirstCycleWagesTests
{
    static (int WagePerPower, int MaxCredits) Economy()
    {
        var path = Path.Combine(Routes.RouteRig.ContentFolder(), "server", "economy.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        return (root.GetProperty("fighters").GetProperty("wagePerPower").GetInt32(), root.GetProperty("newGang").GetProperty("maxCredits").GetInt32());
    }

    /// <summary>Every house a new gang can be founded in.</summary>
    public static readonly TheoryData<WarbandType> Houses = new(Enum.GetValues<WarbandType>());

    [Theory]
    [MemberData(nameof(Houses))]
    public void The_starting_credits_pay_the_first_wages_of_every_starting_gang(WarbandType house)
    {
        var (wagePerPower, maxCredits) = Economy();
        using var w = new DataWorld(loadCatalogues: true);
        int worst = 0;
        for (int i = 0; i < 1000; i++)
        {
            w.WallClock.Advance(TimeSpan.FromMilliseconds(37));
            var gang = WarbandTemplate.GenerateStartingGang(house)!;
            // the backend keeps the credits a new gang brings up to its limit, and pays each living fighter power × rate
            int credits = Math.Min(gang.currency, maxCredits);
            int wages = gang.characters.Where(f => !f.dead).Sum(f => f.power * wagePerPower);
            worst = Math.Max(worst, wages);
            Assert.True(credits >= wages, $"{house}: {credits} credits against {wages} in wages ({string.Join(", ", gang.characters.Select(f => f.power))} power)");
        }
        Assert.True(worst > 0);
    }
}
