/*
 * Builds whole maps from named layouts and checks the scenery that comes with them. Build creates
 * the map from a seeded session, steps until it is ready and then runs two more frames, after
 * which the tests search the live objects by component type or name. The device tier is a static
 * override set before Build and cleared in Dispose, so these tests share a collection with the
 * others that change it. Colliders are checked by path and by count to show that scenery stays out
 * of the physics.
 */
using Engine;
using Engine.Rendering;
using Tarskeld.Tests.BattleMap.Support;

namespace Tarskeld.Tests.Battle.View.Scenery;

/// <summary>
/// The shipped tilesets bring their scenery: lamps that may flicker, beacons, steam vents, clutter and flowing pools,
/// none of which touches the physics the battle's sight lines and paths are decided on.
/// </summary>
[Collection(SceneryDetailCollection.Name)]
public sealed class TilesetSceneryTests : IDisposable
{
    readonly Xunit.Abstractions.ITestOutputHelper output;

    public TilesetSceneryTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        this.output = output;
        SceneryDetail.lowEndDevice = false;
    }

    public void Dispose() => SceneryDetail.lowEndDevice = null;

    /// <summary>
    /// The default seed gives repeated builds of a layout the same session, which lets the collider
    /// counts of two builds be compared.
    /// </summary>
    static Map Build(MapWorld w, string layout, int seed = 4)
    {
        var map = MapTestBed.Create(w.World, MapReplies.Session(seed, layout));
        MapTestBed.StepUntilReady(w.World, map);
        w.World.StepFrames(2, 0.02f);
        return map;
    }

    static int Count<T>() where T : Component => GameObject.FindObjectsOfType<T>(true).Length;

    [Theory]
    [InlineData("forge_pits", typeof(WaterEffect))]
    [InlineData("yard_skirmish", typeof(VentEffect))]
    [InlineData("spire_assault", typeof(Greeble))]
    [InlineData("hab_block", typeof(LightFlicker))]
    [InlineData("spire_assault", typeof(SignalFlash))]
    public void A_layout_shows_the_scenery_of_its_pieces(string layout, Type kind)
    {
        using var w = new MapWorld();
        Build(w, layout);
        // The kind is known only at run time, so all components are fetched and matched on exact
        // type; a subclass would not count.
        var found = GameObject.FindObjectsOfType<Component>(true).Where(c => c.GetType() == kind).ToList();
        output.WriteLine($"{found.Count} {kind.Name} on {layout}");
        Assert.NotEmpty(found);
        // scenery lives beside the battle's physics, never in it
        foreach (var c in GameObject.FindObjectsOfType<Collider>(true))
            Assert.DoesNotContain("scenery_", PathOf(c.GameObject));
    }

    /// <summary>
    /// Joins the names from the root down, as in "Map/Tile/Lamp", so a prefix on any ancestor shows
    /// up in the collider check as well as one on the object itself.
    /// </summary>
    static string PathOf(GameObject o) => o.Transform.Parent is { } p ? PathOf(p.GameObject) + "/" + o.Name : o.Name;

    [Fact]
    public void A_lamps_glass_goes_dark_with_its_light_and_a_pool_flows()
    {
        using var w = new MapWorld();
        Build(w, "hab_block");
        var lamp = GameObject.FindObjectsOfType<LampGlass>(true).First();
        // Kept from before the light goes black: the check compares references, so the glass must
        // have switched to another material object after one frame.
        var lit = lamp.glass!.SharedMaterial;
        lamp.light!.Color = Color.Black;
        w.World.StepFrames(1, 0.02f);
        Assert.NotSame(lit, lamp.glass.SharedMaterial);

        using var forge = new MapWorld();
        Build(forge, "forge_pits");
        var pool = GameObject.FindObjectsOfType<WaterEffect>(true).First();
        var material = pool.water!.GetComponent<MeshRenderer>()!.Material;
        // Read before stepping, because the scroll is judged by the change over 10 frames of 0.03
        // s, or 0.3 s.
        float before = material.MainTextureOffset.Y;
        forge.World.StepFrames(10, 0.03f);
        Assert.True(material.MainTextureOffset.Y > before, "the pool's pattern scrolls");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Vents_and_clutter_decorate_only_where_detail_is_allowed_and_the_physics_stays_the_same(bool detail)
    {
        // Counts what was made, by object name, whereas Count<VentEffect> and Count<Greeble> count
        // the components that may make something.
        int Decorations() => GameObject.FindObjectsOfType<Transform>(true)
            .Count(t => t.GameObject.Name is SceneryFactory.SteamTemplate || SceneryFactory.ClutterTemplates.Contains(t.GameObject.Name));
        int colliders;
        using (var plain = new MapWorld())
        {
            // The baseline is a map without decorations. The tier has to be set before Build,
            // which runs all the frames there are before the count, and the block disposes this
            // world before the second one is built.
            SceneryDetail.lowEndDevice = true;
            Build(plain, "spire_assault");
            colliders = Count<Collider>();
        }
        // a low-end device draws no decoration, as with map detail off
        SceneryDetail.lowEndDevice = !detail;
        using var w = new MapWorld();
        // every roll of the decorations succeeds
        SceneryDetail.Dice = new ZeroRandom();
        Build(w, "spire_assault");
        Assert.True(Count<VentEffect>() + Count<Greeble>() > 0);
        // With every roll succeeding, each vent and greeble must yield exactly one decoration; on
        // a low-end device the same components are present but yield none.
        Assert.Equal(detail ? Count<VentEffect>() + Count<Greeble>() : 0, Decorations());
        Assert.Equal(colliders, Count<Collider>());
    }

    sealed class ZeroRandom : Random
    {
        /// <summary>
        /// Returns the lower bound, so Next(0, 100) gives 0 each time. The other Random methods
        /// keep their normal behaviour.
        /// </summary>
        public override int Next(int minValue, int maxValue) => minValue;
    }
}
