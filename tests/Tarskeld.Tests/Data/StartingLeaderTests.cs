using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Data;

/// <summary>A new gang has one leader: the fighter of its house's leader template, not its strongest champion as well.</summary>
public class StartingLeaderTests
{
    [Theory]
    [MemberData(nameof(FirstCycleWagesTests.Houses), MemberType = typeof(FirstCycleWagesTests))]
    public void The_leader_template_fighter_is_the_one_leader(WarbandType house)
    {
        using var w = new DataWorld(loadCatalogues: true);
        for (int i = 0; i < 50; i++)
        {
            w.WallClock.Advance(TimeSpan.FromMilliseconds(37));
            var gang = WarbandTemplate.GenerateStartingGang(house)!;
            var flagged = Assert.Single(gang.characters, c => c.data!.leader);
            Assert.Equal("t.warrior.label.leader", WarbandTemplate.GetWarriorTemplate(flagged.data!.ActiveTemplate)?.label);
            // preparing the gang after it arrives keeps that leader
            Assert.Null(gang.UpdateLeader());
            Assert.Same(flagged, gang.GetLeader());
            Assert.Single(gang.characters, c => c.data!.leader);
        }
    }
}
