/*
 * Tests the small scenery components by adding each to a bare object, stepping a private world by
 * fixed frame times and reading colours, active flags or child counts. The constructor registers
 * the two templates and opens both decoration switches before each test, and Dispose puts them
 * back. Those switches are static, so the class belongs to the collection that keeps such tests
 * from overlapping. Chances of 0 and 100 take the luck out of the random components.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Tarskeld.Tests.Battle.View.Scenery;

/// <summary>Flickering lights, beacon pulses and the decorations that only some tiles get, on map detail and device tier.</summary>
[Collection(SceneryDetailCollection.Name)]
public sealed class SceneryEffectTests : IDisposable
{
    readonly World _world = new();

    /// <summary>
    /// xUnit builds a new instance for each case, so every case starts with these templates and
    /// switches, whatever the one before it set.
    /// </summary>
    public SceneryEffectTests()
    {
        _world.Templates.Register("steam", parent => new GameObject("Steam", parent));
        _world.Templates.Register("crate", parent => new GameObject("Crate", parent));
        Map.MAP_DETAIL_ENABLED = true;
        SceneryDetail.lowEndDevice = false;
    }

    public void Dispose()
    {
        // Null clears the override instead of choosing a tier, so later tests are not held to this
        // one.
        SceneryDetail.lowEndDevice = null;
        Map.MAP_DETAIL_ENABLED = true;
        _world.Dispose();
    }

    [Fact]
    public void A_flicker_of_three_steps_goes_dark_lit_dark_and_stays_dark_through_the_quiet_time()
    {
        var lit = new Color(1f, 0.8f, 0.5f);
        var light = new GameObject(_world, "Lamp").AddComponent<Light>(l => l.Color = lit);
        light.GameObject.AddComponent<LightFlicker>(f =>
        {
            f.flashChance = 100;
            f.delayRange = new Vector2(1f, 0f);
            f.flickerAmount = new Vector2(3f, 2f);
            f.flickerInterval = new Vector2(0.1f, 0.1f);
        });
        // Holds one entry per unbroken run of dark or lit frames: lit, lit, dark, dark, lit
        // becomes false, true, false. The order of changes can then be compared without knowing
        // the exact frames.
        var seen = new List<bool>();
        // 90 frames of 0.025 s make 2.25 s.
        for (int i = 0; i < 90; i++)
        {
            _world.StepFrames(1, 0.025f);
            bool dark = light.Color == Color.Black;
            if (seen.Count == 0 || seen[^1] != dark) seen.Add(dark);
        }
        // lit through the first quiet second, dark, lit, dark, and still dark 2.25 s in (the next sequence's dark step)
        Assert.Equal(new[] { false, true, false, true }, seen.Take(4));
        Assert.Equal(Color.Black, light.Color);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(100, true)]
    public void A_light_flickers_on_its_chance(int chance, bool flickers)
    {
        var light = new GameObject(_world, "Lamp").AddComponent<Light>();
        light.GameObject.AddComponent<LightFlicker>(f => { f.flashChance = chance; f.delayRange = new Vector2(0.1f, -0.9f); });
        // Latches once any of the 60 frames (3 s) is black, so a flash that is over by the end
        // still counts.
        bool dark = false;
        for (int i = 0; i < 60; i++)
        {
            _world.StepFrames(1, 0.05f);
            dark |= light.Color == Color.Black;
        }
        Assert.Equal(flickers, dark);
    }

    [Fact]
    public void The_beacon_shows_no_outer_rings_in_the_first_fifth_of_each_pulse()
    {
        var beacon = new GameObject(_world, "Beacon");
        var rings = new[] { "Inner", "Middle", "Outer" }.Select(n => new GameObject(_world, n, beacon.Transform)).ToArray();
        var flash = beacon.AddComponent<SignalFlash>(s => { s.inner = rings[0]; s.middle = rings[1]; s.outer = rings[2]; });
        // Each round is 3 + 14 + 4 = 21 frames of 0.05 s. The first is checked at 0.15 s, at 0.85
        // s, and at 1.05 s, when a time below 0.2 shows that the pulse has begun again.
        for (int pulse = 0; pulse < 3; pulse++)
        {
            _world.StepFrames(3, 0.05f);
            Assert.False(rings[1].ActiveSelf || rings[2].ActiveSelf);
            _world.StepFrames(14, 0.05f);
            Assert.True(rings[0].ActiveSelf && rings[1].ActiveSelf && rings[2].ActiveSelf);
            _world.StepFrames(4, 0.05f);
            Assert.True(flash.time < 0.2f);
        }
    }

    [Theory]
    [InlineData(true, false, 100, 1)]
    [InlineData(false, false, 100, 0)]
    [InlineData(true, true, 100, 0)]
    [InlineData(true, false, 0, 0)]
    public void Vents_and_clutter_are_made_only_with_detail_on_a_capable_device_and_on_their_chance(bool detail, bool lowEnd, int chance, int made)
    {
        Map.MAP_DETAIL_ENABLED = detail;
        SceneryDetail.lowEndDevice = lowEnd;
        var vent = new GameObject(_world, "Vent");
        vent.AddComponent<VentEffect>(v => { v.effect = "steam"; v.displayChance = chance; });
        var tile = new GameObject(_world, "Tile");
        tile.AddComponent<Greeble>(g => { g.templates = new[] { "crate" }; g.displayChance = chance; });
        // A greeble with full chance but no templates has nothing to make, and must stay childless
        // even when both switches allow decoration.
        var bare = new GameObject(_world, "Bare");
        bare.AddComponent<Greeble>(g => g.displayChance = 100);
        _world.StepFrames(2, 0.02f);
        Assert.Equal(made, vent.Transform.ChildCount);
        Assert.Equal(made, tile.Transform.ChildCount);
        Assert.Equal(0, bare.Transform.ChildCount);
        // Clutter is turned in quarter steps, so 0, 90, 180 or 270 degrees all leave a remainder
        // of 0. The guard is needed because GetChild(0) has a child to return only when something
        // was made.
        if (made > 0) Assert.Equal(0f, tile.Transform.GetChild(0).LocalEulerAngles.Y % 90f, 2);
    }
}
