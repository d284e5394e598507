/*
 * Runs ImpactEffect.Show as a world routine for a smoke item and a fragmentation item, then checks
 * where the burst stands and how many smoke clouds exist. The two smoke cases differ in whether
 * the burst was loaded beforehand, and both must end with a single cloud at the landing point.
 * Manager prepares each test by registering the item templates and waiting for the effects
 * catalogue.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.View.Effects;

/// <summary>A thrown item's burst where it lands; a smoke item leaves exactly one cloud, whether its burst is at hand or not.</summary>
public sealed class ImpactEffectTests : IDisposable
{
    readonly DataWorld _w = new(loadCatalogues: true);

    public void Dispose() => _w.Dispose();

    static readonly RangedItemData Smoke = new() { name = "smoke_charge", type = "grenade", traits = new[] { ItemTrait.Grenade, ItemTrait.Thrown, ItemTrait.Smoke } };
    static readonly RangedItemData Frag = new() { name = "frag", type = "grenade", traits = new[] { ItemTrait.Grenade, ItemTrait.Thrown, ItemTrait.Blast3 } };

    EffectsManager Manager()
    {
        // Item templates are registered before anything is shown, so that a cloud can be made as
        // the SmokeCloud item that Clouds looks for.
        BattleItemTemplates.EnsureRegistered(_w.World);
        var m = EffectsManager.Ensure(_w.World);
        for (int i = 0; i < 20 && m.effects.Count == 0; i++) _w.World.StepFrames(1);
        return m;
    }

    static SmokeCloud[] Clouds() => GameItem.GetAll().OfType<SmokeCloud>().ToArray();

    [Fact]
    public void A_loaded_smoke_burst_shows_at_the_landing_point_and_makes_the_one_cloud()
    {
        var m = Manager();
        Assert.Equal("smoke_cloud", m.SettingsFor(Smoke)!.Hit);
        // Only the loading matters here, so no callback is passed; the five frames let the burst
        // reach loadedEffects before Show needs it.
        m.Request("smoke_cloud", null);
        _w.World.StepFrames(5);
        var point = new Vector3(6f, 0f, 3f);

        var run = _w.World.Routines.Start(ImpactEffect.Show(Smoke, point));
        _w.World.StepFrames(3);

        Assert.False(run.IsRunning);
        var burst = m.loadedEffects["smoke_cloud"];
        Assert.Equal(point, burst.Transform.Position);
        Assert.True(burst.GetComponent<SmokeEffect>()!.GetParticle()!.IsPlaying);
        var cloud = Assert.Single(Clouds());
        Assert.Equal(point, cloud.Transform.Position);
    }

    [Fact]
    public void A_burst_still_loading_leaves_the_cloud_to_the_presentation_and_makes_no_second_one()
    {
        var m = Manager();
        var point = new Vector3(-3f, 0f, 9f);

        var run = _w.World.Routines.Start(ImpactEffect.Show(Smoke, point));
        // With no burst loaded the routine ends inside Start, and the cloud is already there
        // before a frame has passed.
        Assert.False(run.IsRunning);
        Assert.Single(Clouds());
        // These frames let the burst finish loading, the moment at which a second cloud could
        // otherwise appear.
        _w.World.StepFrames(10);
        Assert.True(m.loadedEffects.ContainsKey("smoke_cloud"));
        Assert.Equal(point, Assert.Single(Clouds()).Transform.Position);
    }

    [Fact]
    public void Any_other_item_bursts_with_its_types_effect_and_makes_no_cloud()
    {
        var m = Manager();
        // The item's type, grenade, leads to this effect, so it is loaded under that name before
        // the item lands.
        m.Request("explosion", null);
        _w.World.StepFrames(5);
        _w.World.Routines.Start(ImpactEffect.Show(Frag, new Vector3(3f, 0f, 3f)));
        Assert.Equal(new Vector3(3f, 0f, 3f), m.loadedEffects["explosion"].Transform.Position);
        Assert.Empty(Clouds());
    }
}
