using Engine;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.View;

/// <summary>The territory reward on the result display: the winning side's gang icon, after a won takeover or tutorial only.</summary>
public sealed class TurfRewardTests
{
    [Theory]
    [InlineData(BattleController.TakeoverMission, true, true)]
    [InlineData("tutorial", true, true)]
    [InlineData(BattleController.TakeoverMission, false, false)]
    [InlineData("skirmish", true, false)]
    public void A_won_territory_shows_the_sides_gang_icon_once_the_result_plays(string mission, bool winner, bool shown)
    {
        using var w = new DataWorld(loadCatalogues: true);
        w.Run(CustomIconManager.Init());
        ResultDisplayTests.Mission(mission);
        var display = Overlay.Build(w.World).GetResultDisplay()!;
        var side = ResultDisplayTests.Side(w.World, winner, 0, new VPAward { condition = "Kills", value = 2, count = 1 });
        side.warbandTemplate = WarbandTemplate.GetManifest()!.entries.OfType<WarbandTemplateData>().First(t => !string.IsNullOrEmpty(t.icon));
        var turf = display.turfAnim!;
        display.Show(side, null);
        Assert.False(turf.GameObject.ActiveSelf);
        w.World.StepFrames(120, 0.05f);
        Assert.True(display.ContinueOffered);
        Assert.Equal(shown, turf.GameObject.ActiveInHierarchy);
        // the picture is loaded as the display opens, whichever way the battle went
        Assert.NotNull(turf.icon!.Sprite);
        Assert.Equal(1f, turf.icon.Color.A);
    }
}
