/*
 * Checks the effect components that a weapon model plays during an attack, in a bare World with no
 * battle around them. A test builds the weapon and the objects the component works on, hands them
 * over in the AddComponent callback, calls Show for the strike and then reads object state,
 * stepping frames by hand where the effect is timed. Reset and Hide are checked as separate steps,
 * since Reset leaves the shown state standing and Hide ends it. xUnit makes a new instance per
 * test, so each has its own World, which Dispose releases.
 */
using System.Numerics;
using Engine;
using Engine.Effects;

namespace Tarskeld.Tests.Battle.View.Effects;

/// <summary>The looks a weapon model gives itself through an attack: tracer flight, powder flash, arrows, flail head, moved parts.</summary>
public sealed class WeaponVisualEffectTests : IDisposable
{
    readonly World _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A tracer with its trail, as an effect copy hands it over.</summary>
    GameObject Round()
    {
        var obj = new GameObject(_world, "Round");
        // The trail is a child of the round because no test sets the effect's trail field: the
        // effect has to find the renderer from its bullet.
        new GameObject("Trail", obj.Transform).AddComponent<TrailRenderer>();
        return obj;
    }

    /// <summary>A volley that shows through its timer, as the effects' volleys do.</summary>
    GameObject Volley()
    {
        var obj = new GameObject(_world, "Volley");
        obj.AddComponent<InactiveDelayed>(d => d.delay = 1f);
        return obj;
    }

    [Fact]
    public void The_tracer_leaves_a_tenth_after_the_strike_and_vanishes_with_its_trail_on_arrival()
    {
        var weapon = new GameObject(_world, "Rifle");
        var muzzle = new GameObject(_world, "Muzzle", weapon.Transform).Transform;
        muzzle.Position = new Vector3(0f, 1f, 0f);
        // speed is the flight's length in seconds, not a velocity: 0.5 crosses the 10 units to the
        // target in half a second, so with the 0.1 s wait the round arrives 0.6 s after Show.
        var fx = weapon.AddComponent<BulletEffect>(b => { b.bullet = Round(); b.start = muzzle; b.speed = 0.5f; b.target = new Vector3(0f, 1f, 10f); });
        var bullet = fx.bullet!;
        Assert.False(bullet.ActiveSelf);
        Assert.False(fx.trail!.GameObject.ActiveSelf);

        fx.Show();
        Assert.True(bullet.ActiveSelf);
        Assert.True(fx.trail.GameObject.ActiveSelf && fx.trail.Emitting);
        // Four frames make 0.08 s, just short of the wait: the round is already visible but must
        // still sit at the muzzle.
        _world.StepFrames(4, 0.02f);
        Assert.Equal(muzzle.Position, bullet.Transform.Position);
        // Fifteen frames in all. 40 percent of the flight puts Z near 4; one frame moves it 0.4,
        // which the range of 3 to 5 absorbs.
        _world.StepFrames(11, 0.02f);
        // 0.3 s after the strike: 0.2 s of a 0.5 s flight.
        Assert.InRange(bullet.Transform.Position.Z, 3f, 5f);
        Assert.True(bullet.Transform.Forward.Z > 0.99f);
        // 28 frames are 0.56 s, before the arrival at 0.6 s; the five after them reach 0.66 s,
        // past it.
        _world.StepFrames(13, 0.02f);
        Assert.True(bullet.ActiveSelf);
        _world.StepFrames(5, 0.02f);
        Assert.False(bullet.ActiveSelf);
        Assert.Equal(new Vector3(0f, 1f, 10f), bullet.Transform.Position);
        Assert.False(fx.trail.Emitting);
        Assert.Equal(0, fx.trail.PositionCount);
    }

    [Fact]
    public void A_weapon_put_away_mid_flight_takes_its_tracer_out_of_the_air()
    {
        var weapon = new GameObject(_world, "Pistol");
        var fx = weapon.AddComponent<BulletEffect>(b => { b.bullet = Round(); b.speed = 0.5f; b.target = new Vector3(0f, 0f, 10f); });
        fx.Show();
        // 0.2 s puts the round in mid flight. It was created outside the weapon, and ActiveSelf is
        // its own switch, so it goes off with the weapon only if the effect sees to it.
        _world.StepFrames(10, 0.02f);
        Assert.True(fx.bullet!.ActiveSelf);
        weapon.SetActive(false);
        Assert.False(fx.bullet.ActiveSelf);
        Assert.False(fx.trail!.Emitting);
    }

    [Fact]
    public void Without_a_tracer_template_the_strike_shows_nothing()
    {
        var fx = new GameObject(_world, "Rifle").AddComponent<BulletEffect>();
        fx.Show();
        // 0.6 s of frames gives a delayed launch time to run, so the missing template is tested
        // there too and not only in Show.
        _world.StepFrames(30, 0.02f);
        Assert.Null(fx.bullet);
    }

    static Character Warrior(World world, params string[] used)
    {
        var c = new GameObject(world, "Warrior").AddComponent<Character>();
        c.usedItems.AddRange(used);
        return c;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_powder_flash_is_the_special_one_only_with_the_special_powder(bool special)
    {
        var warrior = Warrior(_world, special ? new[] { BlackpowderEffect.SpecialItem } : Array.Empty<string>());
        var muzzle = new GameObject(_world, "Muzzle", warrior.Transform).Transform;
        muzzle.Position = new Vector3(1f, 2f, 3f);
        var fx = new GameObject(_world, "Pistol", warrior.Transform).AddComponent<BlackpowderEffect>(b =>
        {
            b.particle = new GameObject(_world, "flash");
            b.specialParticle = new GameObject(_world, "special_flash");
            b.start = muzzle;
        });
        fx.Show();
        var shown = special ? fx.specialParticle! : fx.particle!;
        var other = special ? fx.particle! : fx.specialParticle!;
        Assert.True(shown.ActiveSelf);
        Assert.False(other.ActiveSelf);
        Assert.Equal(muzzle.Position, shown.Transform.Position);
        fx.Reset();
        Assert.True(shown.ActiveSelf);
        fx.Hide();
        Assert.False(shown.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hunting_arrows_fly_at_the_ranged_target_only_for_a_warrior_with_them(bool hasArrows)
    {
        var warrior = Warrior(_world, hasArrows ? new[] { HuntingArrowsEffect.ArrowsItem } : Array.Empty<string>());
        var target = Warrior(_world);
        target.Transform.Position = new Vector3(0f, 0f, 12f);
        warrior.store.Set("rangedTarget", target);
        var fx = new GameObject(_world, "Bow", warrior.Transform).AddComponent<HuntingArrowsEffect>(h => h.particle = Volley());
        fx.Show();
        Assert.Equal(hasArrows, fx.particle!.ActiveSelf);
        // From the origin the aim point is 3 above the target, (0, 3, 12). Aiming level at the
        // target would give a dot product of 12 / 12.37 = 0.97, so the 0.99 limit also proves the
        // raised aim.
        if (hasArrows) Assert.True(Vector3.Dot(fx.particle!.Transform.Forward, Vector3.Normalize(new Vector3(0f, 3f, 12f))) > 0.99f);
    }

    [Fact]
    public void Silver_arrows_leave_after_their_delay_facing_away_from_the_point_above_the_target()
    {
        var warrior = Warrior(_world);
        var target = Warrior(_world);
        target.Transform.Position = new Vector3(0f, 0f, 12f);
        warrior.store.Set("rangedTarget", target);
        var fx = new GameObject(_world, "Bow", warrior.Transform).AddComponent<SilverArrowsEffect>(h => h.particle = Volley());
        fx.Show();
        Assert.False(fx.particle!.ActiveSelf);
        // Eight frames are 0.16 s, enough for the delay; the check before them shows that Show
        // alone does not release the volley.
        _world.StepFrames(8, 0.02f);
        Assert.True(fx.particle.ActiveSelf);
        Assert.True(Vector3.Dot(fx.particle!.Transform.Forward, -Vector3.Normalize(new Vector3(0f, 3f, 12f))) > 0.99f);
    }

    [Fact]
    public void The_flail_head_takes_its_attack_pose_for_the_strike()
    {
        var weapon = new GameObject(_world, "Flail");
        var idle = new GameObject(_world, "Idle", weapon.Transform);
        var attack = new GameObject(_world, "Attack", weapon.Transform);
        var fx = weapon.AddComponent<FlailEffect>(f => { f.idle = idle; f.attack = attack; });
        // Adding the component must already switch the attack head off, since both heads are
        // created active and would otherwise show together.
        Assert.False(attack.ActiveSelf);
        fx.Show();
        Assert.True(attack.ActiveSelf && !idle.ActiveSelf);
        fx.Reset();
        Assert.True(attack.ActiveSelf && !idle.ActiveSelf);
        fx.Hide();
        Assert.True(!attack.ActiveSelf && idle.ActiveSelf);
    }
}
