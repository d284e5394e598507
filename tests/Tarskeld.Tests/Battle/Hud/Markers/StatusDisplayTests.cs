/*
 * Checks which status icons a warrior's marker shows. Each test sets state on warriors in a
 * MarkerScene, calls RefreshStatus on their markers and reads the first status display through On,
 * which turns the active icons into a list of names.
 */
using System.Numerics;

namespace Tarskeld.Tests.Battle.Hud.Markers;

public sealed class StatusDisplayTests
{
    /// <summary>
    /// The names come back in the order of this table, so expected arrays must follow it: "leader"
    /// before "bottle". An icon left unassigned throws.
    /// </summary>
    static string[] On(StatusDisplay d)
    {
        var icons = new (string, StatusIcon?)[]
        {
            ("leader", d.leaderIcon), ("cover", d.coverIcon), ("hidden", d.hiddenIcon), ("fear", d.fearIcon),
            ("fearImmune", d.fearImmuneIcon), ("stupid", d.stupidIcon), ("frenzy", d.frenzyIcon), ("nerve", d.nerveIcon),
            ("bottle", d.bottleIcon),
        };
        return icons.Where(i => i.Item2!.GameObject.ActiveSelf).Select(i => i.Item1).ToArray();
    }

    [Theory]
    [InlineData(MentalState.Fear, "", "fear")]
    [InlineData(MentalState.FearImmune, "", "fearImmune")]
    [InlineData(MentalState.Fear | MentalState.FearImmune, "", "fear")]
    [InlineData(MentalState.Frenzy | MentalState.Stupid, "", "frenzy")]
    [InlineData((MentalState)0, "scared", "nerve")]
    [InlineData((MentalState)0, "concussed", "stupid")]
    [InlineData((MentalState)0, "", "")]
    public void Mental_state_and_store_values_switch_their_icons(MentalState mental, string storeKey, string expected)
    {
        // Where two mental states are combined one icon wins: fear over fearImmune, frenzy over
        // stupid. The store values reach their icons with no mental state set.
        using var s = new MarkerScene();
        var w = s.Warrior(s.Enemies, Vector3.Zero);
        w.mentalState = mental;
        if (storeKey != "") w.store.Set(storeKey, true);
        w.GetMarker()!.RefreshStatus();
        Assert.Equal(expected == "" ? Array.Empty<string>() : new[] { expected }, On(w.GetMarker()!.statusDisplays[0]));
    }

    [Fact]
    public void The_leader_carries_the_bottle_icon_until_the_side_is_bottled_then_every_other_warrior_does()
    {
        using var s = new MarkerScene();
        var leader = s.Warrior(s.Friends, Vector3.Zero);
        var ganger = s.Warrior(s.Friends, new Vector3(3, 0, 0));
        leader.data.leader = true;
        s.Friends.UpdateLeader();
        // At a threshold of 100 the side owes a bottle test with nobody hurt, which the assertion
        // on TakeBottleTest confirms before the icons are read.
        s.Friends.bottleThreshold = 100;
        s.Friends.CheckBottle();
        Assert.True(s.Friends.TakeBottleTest);
        leader.GetMarker()!.RefreshStatus();
        ganger.GetMarker()!.RefreshStatus();
        Assert.Equal(new[] { "leader", "bottle" }, On(leader.GetMarker()!.statusDisplays[0]));
        Assert.Empty(On(ganger.GetMarker()!.statusDisplays[0]));
        // Being bottled moves the icon: the leader loses it and the other warrior gains it.
        s.Friends.SetBottled(true);
        leader.GetMarker()!.RefreshStatus();
        ganger.GetMarker()!.RefreshStatus();
        Assert.Equal(new[] { "leader" }, On(leader.GetMarker()!.statusDisplays[0]));
        Assert.Equal(new[] { "bottle" }, On(ganger.GetMarker()!.statusDisplays[0]));
    }
}
