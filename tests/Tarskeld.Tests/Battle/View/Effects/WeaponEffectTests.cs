/*
 * Tests the weapon effect drivers one at a time, mostly on bare objects in a world without
 * catalogues. Drivers that need settings get them in the AddComponent callback, are started with
 * Show, and are then stepped in small fixed frames so that lit time and playback can be checked by
 * count. The smoke burst and the shotgun blast come from content instead, so those tests build
 * their own world with catalogues and load the effect through the manager.
 */
using System.Numerics;
using Engine;
using Engine.Effects;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.View.Effects;

/// <summary>The shot and hit effect drivers: flash timing, flight-long particles, clean-up and the combo's parts.</summary>
public sealed class WeaponEffectTests : IDisposable
{
    readonly DataWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_projectile_lives_as_long_as_its_flight_to_the_target()
    {
        var obj = new GameObject(_w.World, "Tracer");
        var ps = obj.AddComponent<ParticleSystem>(p => p.Main.StartSpeed = 60f);
        var driver = obj.AddComponent<WeaponEffectParticle>(d => d.particleSystem = ps);
        // The points are 30 units apart and the particle flies at 60, so its lifetime must become
        // 30 / 60 = 0.5 seconds.
        driver.CalcLifetime(new Vector3(30f, 0f, 0f), Vector3.Zero);
        Assert.Equal(0.5f, ps.Main.StartLifetime.Max, 4);
        driver.LookAt(new Vector3(0f, 0f, 10f));
        Assert.Equal(Vector3.UnitZ, obj.Transform.Forward, new Vector3Comparer());
        Assert.Same(ps, driver.GetParticle());
    }

    /// <summary>
    /// Treats vectors closer than 0.0001 as equal, to absorb rounding in rotations and transforms.
    /// The hash is constant because vectors that count as equal must share one.
    /// </summary>
    sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void A_muzzle_flashes_loop_times_each_lit_then_dark_for_its_time_and_goes_out()
    {
        var root = new GameObject(_w.World, "Muzzle");
        var flash = new GameObject(_w.World, "Flash", root.Transform);
        var muzzle = root.AddComponent<WeaponEffectMuzzle>(m =>
        {
            m.effect = flash;
            m.loop = 3;
            m.time = 0.1f;
        });
        // The muzzle has switched its own object off by the time AddComponent returns, so nothing
        // is lit until Show.
        Assert.False(root.ActiveSelf);
        muzzle.Show();
        var lit = new List<bool>();
        // Three loops of 0.1 seconds lit and 0.1 dark take 0.6 seconds; 70 frames of 0.01 run past
        // the end.
        for (int i = 0; i < 70; i++)
        {
            _w.World.StepFrames(1, 0.01f);
            lit.Add(flash.ActiveInHierarchy);
        }
        // Counts the changes from dark to lit. A flash already lit in the first frame has no dark
        // frame before it and is added separately: lit, dark, lit gives 1 + 1 = 2.
        int flashes = lit.Zip(lit.Skip(1)).Count(p => !p.First && p.Second) + (lit[0] ? 1 : 0);
        Assert.Equal(3, flashes);
        // Three flashes of 0.1 seconds make 30 lit frames; three either way allow for timer
        // rounding.
        Assert.InRange(lit.Count(l => l), 27, 33);
        Assert.False(root.ActiveSelf);
    }

    [Fact]
    public void A_flash_turns_and_sizes_itself_without_drawing_on_the_computer_players_dice()
    {
        var root = new GameObject(_w.World, "Muzzle");
        var flash = new GameObject(_w.World, "Flash", root.Transform);
        var muzzle = root.AddComponent<WeaponEffectMuzzle>(m =>
        {
            m.effect = flash;
            m.scale = true;
            m.loop = 2;
        });
        // The shared source gets a known seed so that its next value can be compared with the
        // first value of a fresh Random(5). A single draw by the flash would put the two out of
        // step.
        RandomUtil.Source = new Random(5);
        muzzle.Show();
        _w.World.StepFrames(50, 0.01f);
        Assert.NotEqual(0f, flash.Transform.LocalEulerAngles.Z);
        Assert.Equal(new Random(5).Next(), RandomUtil.Source.Next());
    }

    [Fact]
    public void Clean_up_leaves_the_effect_at_the_top_where_it_stands_at_its_first_size()
    {
        var weapon = new GameObject(_w.World, "Weapon");
        weapon.Transform.Position = new Vector3(1f, 2f, 3f);
        weapon.Transform.LocalScale = new Vector3(2f);
        var fx = new GameObject(_w.World, "Effect");
        var driver = fx.AddComponent<WeaponEffectParticle>();
        // Parenting without keeping the world placement makes the effect take on the weapon's
        // scale. Its offset of 1 doubles, so it stands at (1, 2, 5), and clean-up must keep that
        // place while returning the scale to one.
        fx.Transform.SetParent(weapon.Transform, false);
        fx.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var where = fx.Transform.Position;
        driver.CleanUp();
        Assert.Null(fx.Transform.Parent);
        Assert.Equal(where, fx.Transform.Position, new Vector3Comparer());
        Assert.Equal(Vector3.One, fx.Transform.LocalScale);
    }

    [Fact]
    public void A_combo_gives_its_flash_a_muzzle_and_shows_both_parts()
    {
        var root = new GameObject(_w.World, "Combo");
        var flash = new GameObject(_w.World, "Flash", root.Transform);
        // Playing on awake is turned off, so a trail found playing later was started by the combo.
        var trail = new GameObject(_w.World, "Trail", root.Transform).AddComponent<ParticleSystem>(p => p.Main.PlayOnAwake = false);
        var combo = root.AddComponent<WeaponEffectCombo>(c =>
        {
            c.muzzleFlash = flash;
            c.particleSystem = trail;
        });
        Assert.NotNull(flash.GetComponent<WeaponEffectMuzzle>());
        // The combo adds the muzzle driver to the flash object itself and points the driver's
        // effect at that same object.
        Assert.Same(flash, combo.muzzleCode!.effect);
        Assert.False(flash.ActiveSelf);
        combo.Show();
        _w.World.StepFrames(1, 0.01f);
        Assert.True(flash.ActiveSelf);
        Assert.True(trail.IsPlaying);
        combo.CleanUp();
        Assert.False(flash.ActiveSelf);
    }

    [Fact]
    public void The_smoke_burst_of_the_content_makes_a_smoke_cloud_where_it_shows()
    {
        using var w = new DataWorld(loadCatalogues: true);
        // the battle's cloud item is content of its own; a plain stand-in object shows where it is made
        w.World.Templates.Register(SmokeEffect.CloudItem, parent => new GameObject("cloud", parent));
        var m = EffectsManager.Ensure(w.World);
        for (int i = 0; i < 20 && m.effects.Count == 0; i++) w.World.StepFrames(1);
        m.Request("smoke_cloud", null);
        w.World.StepFrames(5);
        var fx = m.loadedEffects["smoke_cloud"];
        var driver = Assert.IsType<SmokeEffect>(fx.GetComponentInChildren<WeaponEffectBase>(true));
        // The effect is moved before Show, because the cloud is made where the effect stands at
        // that time.
        fx.Transform.Position = new Vector3(4.5f, 0f, 7.5f);
        driver.Show();
        w.World.StepFrames(5);
        Assert.True(driver.GetParticle()!.IsPlaying);
        var cloud = GameObject.Find(SmokeEffect.CloudItem);
        Assert.NotNull(cloud);
        Assert.Equal(new Vector3(4.5f, 0f, 7.5f), cloud.Transform.Position);
    }
}

/// <summary>The content's shot effects as a battle loads them.</summary>
public sealed class ContentShotEffectTests
{
    [Fact]
    public void The_shotguns_blast_is_a_flash_with_a_puff_of_smoke()
    {
        using var w = new DataWorld(loadCatalogues: true);
        var m = EffectsManager.Ensure(w.World);
        // The fire effect's name is read from the weapon settings, so waiting for the effect list
        // alone would not be enough.
        for (int i = 0; i < 20 && (m.effects.Count == 0 || m.SettingsPending); i++) w.World.StepFrames(1);
        var fire = m.SettingsEntry("shotgun")!.fireEffect;
        m.Request(fire, null);
        w.World.StepFrames(5);
        var fx = m.loadedEffects[fire];
        var combo = Assert.IsType<WeaponEffectCombo>(fx.GetComponentInChildren<WeaponEffectBase>(true));
        Assert.NotNull(combo.muzzleCode);
        Assert.NotNull(combo.particleCode);
        combo.Show();
        // A single short frame is stepped, so the flash is checked while it is still in its first
        // lit spell.
        w.World.StepFrames(1, 0.01f);
        Assert.True(combo.muzzleFlash!.ActiveSelf);
        Assert.True(combo.particleSystem!.IsPlaying);
    }
}
