/*
 * Exercises the playback controls of particle systems (play, pause, stop, restart, activation) and
 * how particles move in local and world space. Tests open a World, build systems through
 * EffectsKit.System, and call World.Frames to advance them by 0.1 s a frame. A rate of 10 a second
 * therefore yields one particle per frame, which lets the particle count serve as a clock. Motion
 * tests emit a single particle by hand instead and compare its position with a value worked out on
 * paper.
 */
using System.Numerics;
using Engine.Effects;

namespace Engine.Tests.Effects;

public class ParticlePlaybackTests
{
    /// <summary>
    /// The child hangs under the parent's transform, which is what the withChildren calls follow.
    /// The parent's 0.2 s are over after two frames, so from then on any sign of life comes from
    /// the child.
    /// </summary>
    static (ParticleSystem Parent, ParticleSystem Child) ParentAndChild(World world)
    {
        // A parent that emits nothing and ends quickly, over a child that keeps emitting.
        var parent = EffectsKit.System(p =>
        {
            p.Main.Duration = 0.2f;
            p.Main.Loop = false;
        }, "parent");
        var child = EffectsKit.System(p => p.Emission.RateOverTime = 10f, "child", parent.Transform);
        return (parent, child);
    }

    [Fact]
    public void IsAlive_with_children_counts_the_child_systems()
    {
        using var world = new World();
        var (parent, child) = ParentAndChild(world);
        world.Frames(5);
        Assert.False(parent.IsPlaying);
        // Asking for the parent alone and then with children separates the two answers: only the
        // second one sees the five live child particles.
        Assert.False(parent.IsAlive(withChildren: false));
        Assert.True(parent.IsAlive(withChildren: true));
        Assert.Equal(5, child.ParticleCount);
    }

    /// <summary>
    /// In the second row only the parent is stopped, so the child keeps its 5 particles and goes on
    /// playing.
    /// </summary>
    [Theory]
    [InlineData(true, 0, false)]
    [InlineData(false, 5, true)]
    public void Stop_with_children_reaches_the_child_systems(bool withChildren, int childCount, bool childPlaying)
    {
        using var world = new World();
        var (parent, child) = ParentAndChild(world);
        world.Frames(5);
        parent.Stop(withChildren, StopBehavior.StopEmittingAndClear);
        Assert.Equal(childCount, child.ParticleCount);
        Assert.Equal(childPlaying, child.IsPlaying);
        // The parent has run out by itself in both rows. IsAlive without an argument can only be
        // true here through the child, so this also pins down that children are included by
        // default.
        Assert.Equal(childPlaying, parent.IsAlive());
    }

    [Fact]
    public void Play_and_restart_with_children_start_systems_that_do_not_play_on_awake()
    {
        using var world = new World();
        var parent = EffectsKit.System(p => p.Main.PlayOnAwake = false, "parent");
        var child = EffectsKit.System(p =>
        {
            p.Main.PlayOnAwake = false;
            p.Emission.RateOverTime = 10f;
        }, "child", parent.Transform);
        world.Frames(3);
        Assert.False(child.IsPlaying);
        Assert.Equal(0, child.ParticleCount);

        // Play is called on the parent only; the child starts because the call passes down the
        // hierarchy.
        parent.Play();
        world.Frames(3);
        Assert.True(child.IsPlaying);
        Assert.Equal(3, child.ParticleCount);

        parent.Restart();
        // Checked before another frame runs: Restart must drop the old 3 particles at once. The 2
        // found later are then all new, where a plain Play would have led to 5.
        Assert.Equal(0, child.ParticleCount);
        world.Frames(2);
        Assert.Equal(2, child.ParticleCount);
    }

    [Fact]
    public void Pause_freezes_the_simulation_and_play_resumes_it()
    {
        using var world = new World();
        var ps = EffectsKit.System(p =>
        {
            p.Emission.RateOverTime = 10f;
            // A start speed keeps the particles moving, so a simulation step that slipped through
            // the pause would change the snapshot and not just the count.
            p.Main.StartSpeed = 1f;
        });
        world.Frames(3);
        var before = ps.Particles.ToArray();
        ps.Pause();
        Assert.True(ps.IsPaused);
        Assert.False(ps.IsPlaying);
        // A paused system is neither playing nor dead: it still holds its particles, so code that
        // waits for IsAlive to turn false keeps waiting.
        Assert.True(ps.IsAlive());
        world.Frames(5);
        Assert.Equal(before, ps.Particles.ToArray());
        ps.Play();
        world.Frames(2);
        Assert.Equal(5, ps.ParticleCount);
        // 3 frames before the pause and 2 after it make 0.5 s; the 5 paused frames leave no trace
        // in Time or in the count.
        Assert.Equal(0.5f, ps.Time, 3);
    }

    [Fact]
    public void Deactivating_the_object_clears_and_reactivating_plays_again()
    {
        using var world = new World();
        var ps = EffectsKit.System(p => p.Emission.RateOverTime = 10f);
        world.Frames(4);
        ps.GameObject.SetActive(false);
        // Clearing happens inside SetActive, with no frame in between.
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
        ps.GameObject.SetActive(true);
        Assert.True(ps.IsPlaying);
        world.Frames(2);
        Assert.Equal(2, ps.ParticleCount);
        // Time is 0.2 and not 0.6, so reactivation starts the clock from zero as well as the
        // emission.
        Assert.Equal(0.2f, ps.Time, 3);
    }

    /// <summary>
    /// Simulated seconds are 10 x 0.1 x speed, times the time scale unless unscaled time is used.
    /// Speed 0.5 gives 0.5 s and so 5 particles; a time scale of 0 gives none, while the same row
    /// with unscaled time still gives 10.
    /// </summary>
    [Theory]
    // simulation speed, time scale, unscaled, expected after 10 frames of 0.1 s at 10 a second
    [InlineData(1f, 1f, false, 10)]
    [InlineData(2f, 1f, false, 20)]
    [InlineData(0.5f, 1f, false, 5)]
    [InlineData(1f, 0f, false, 0)]
    [InlineData(1f, 0f, true, 10)]
    [InlineData(1f, 0.5f, false, 5)]
    [InlineData(1f, 0.5f, true, 10)]
    public void Simulation_speed_and_time_scale(float speed, float timeScale, bool unscaled, int expected)
    {
        using var world = new World();
        world.Time.TimeScale = timeScale;
        var ps = EffectsKit.System(p =>
        {
            p.Emission.RateOverTime = 10f;
            p.Main.SimulationSpeed = speed;
            p.Main.UseUnscaledTime = unscaled;
        });
        world.Frames(10);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down_in_world_space()
    {
        using var world = new World();
        var ps = EffectsKit.System(p =>
        {
            p.Main.GravityModifier = 1f;
            p.Main.PlayOnAwake = false;
        });
        // A quarter turn about z tips the emitter's own down axis onto world x. Gravity applied in
        // local space would show up in X, which is why X is checked against zero too.
        ps.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        ps.Emit(1);
        world.Frames(2);
        var world1 = ps.ToWorld(ps.Particles[0].Position);
        // Two semi-implicit steps of 0.1 s: v = -0.981, then -1.962; y = -(0.0981 + 0.1962).
        Assert.Equal(-0.2943f, world1.Y, 3);
        Assert.Equal(0f, world1.X, 3);
    }

    [Fact]
    public void Local_particles_follow_the_emitter_and_world_particles_stay_behind()
    {
        using var world = new World();
        var local = EffectsKit.System(p => p.Main.PlayOnAwake = false, "local");
        var global = EffectsKit.System(p =>
        {
            p.Main.PlayOnAwake = false;
            p.Main.SimulationSpace = SimulationSpace.World;
        }, "world");
        // Start speed, position and rotation have to be set before Emit, because the world-space
        // particle takes its place and direction from the transform at that moment.
        foreach (var ps in new[] { local, global })
        {
            ps.Main.StartSpeed = 1f;
            ps.Transform.Position = new Vector3(10f, 0f, 0f);
            ps.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
            ps.Emit(1);
        }
        // Forward of a 90 degree turn about y is +x, in both spaces.
        EffectsKit.AssertNear(Vector3.UnitZ, local.Particles[0].Velocity);
        EffectsKit.AssertNear(Vector3.UnitX, global.Particles[0].Velocity);
        EffectsKit.AssertNear(new Vector3(10f, 0f, 0f), global.Particles[0].Position);

        world.Frames(1);
        // Moving the emitters after one step tells the spaces apart. The local particle sits at
        // (0, 0, 0.1) in its system, which the turn maps to x = 0.1 beside the new origin; the
        // world particle has only gone on from 10 to 10.1.
        local.Transform.Position = new Vector3(0f, 5f, 0f);
        global.Transform.Position = new Vector3(0f, 5f, 0f);
        EffectsKit.AssertNear(new Vector3(0.1f, 5f, 0f), local.ToWorld(local.Particles[0].Position));
        EffectsKit.AssertNear(new Vector3(10.1f, 0f, 0f), global.ToWorld(global.Particles[0].Position));
    }

    [Fact]
    public void Velocity_over_lifetime_adds_a_drift_in_its_own_space()
    {
        using var world = new World();
        var ps = EffectsKit.System(p =>
        {
            p.Main.PlayOnAwake = false;
            p.Main.SimulationSpace = SimulationSpace.World;
            p.VelocityOverLifetime.Enabled = true;
            p.VelocityOverLifetime.Velocity = new Vector3(0f, 0f, 2f);
            p.VelocityOverLifetime.Space = SimulationSpace.Local;
        });
        // The drift is given in local space but the particles live in world space, so it must be
        // converted: the turn makes (0, 0, 2) into (2, 0, 0), and 0.5 s of that is 1 unit along x.
        ps.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        ps.Emit(1);
        world.Frames(5);
        EffectsKit.AssertNear(new Vector3(1f, 0f, 0f), ps.Particles[0].Position);
    }
}
