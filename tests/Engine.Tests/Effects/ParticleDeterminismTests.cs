/*
 * Checks that particle simulation repeats exactly for a given seed, and that the seed matters. Run
 * builds a fresh world with one system full of random settings, moves its emitter along a fixed
 * path and returns a copy of the particles. Tests compare whole runs, with a fixed seed or with
 * the one a system draws for itself from the world's EffectsRandom. The last two tests use the
 * simpler EffectsKit system to check replay after Restart and copying into a buffer.
 */
using System.Numerics;
using Engine.Effects;
using Engine.Rendering;

namespace Engine.Tests.Effects;

public class ParticleDeterminismTests
{
    /// <summary>A busy system: random start values, a cone, bursts, gravity, moving emitter; returns its particles after a run.</summary>
    static Particle[] Run(uint? seed, int frames = 30, Action<World>? before = null)
    {
        using var world = new World();
        // Runs before the particle system exists, so a reset of the world's random source affects
        // the seed that the system picks.
        before?.Invoke(world);
        var go = new GameObject("fx");
        var ps = go.AddComponent<ParticleSystem>(p =>
        {
            // With null the seed is left unset and the system seeds itself.
            if (seed is uint s) p.RandomSeed = s;
            p.Main.Duration = 1f;
            p.Main.StartLifetime = MinMaxFloat.Between(0.5f, 2f);
            p.Main.StartSpeed = MinMaxFloat.Between(1f, 3f);
            p.Main.StartSize = MinMaxFloat.Between(0.1f, 0.4f);
            p.Main.StartColor = MinMaxColor.Between(Color.Red, Color.Yellow);
            p.Main.GravityModifier = 0.3f;
            p.Main.SimulationSpace = SimulationSpace.World;
            p.Emission.RateOverTime = 25f;
            p.Emission.SetBursts(new Burst(0.3f, 5, 15, 2, 0.2f));
            p.Shape.ShapeType = ParticleShapeType.Cone;
            p.ColorOverLifetime.Enabled = true;
            p.ColorOverLifetime.Color = Gradient.FadeOut(Color.White);
        });
        for (int i = 0; i < frames; i++)
        {
            // The path depends only on the frame number, so it adds no difference between runs.
            // With world-space simulation it also affects where particles end up.
            go.Transform.Position = new Vector3(MathF.Sin(i * 0.2f), 0f, i * 0.05f);
            world.StepFrames(1, 1f / 60f);
        }
        // The array is filled before the world is disposed on return.
        return ps.Particles.ToArray();
    }

    [Fact]
    public void Same_seed_gives_the_same_particles_in_two_runs()
    {
        var a = Run(42);
        var b = Run(42);
        // Two empty runs would also be equal, so this keeps the comparison meaningful.
        Assert.NotEmpty(a);
        Assert.Equal(a, b);
    }

    [Fact]
    public void Different_seeds_give_different_particles()
    {
        var a = Run(1);
        var b = Run(2);
        Assert.NotEqual(a.Select(p => p.Position), b.Select(p => p.Position));
    }

    [Fact]
    public void Self_seeded_systems_are_also_the_same_in_every_run_and_follow_the_world_seed()
    {
        // Each Run has its own world, so self-chosen seeds must not depend on the clock or on
        // state carried over between worlds.
        Assert.Equal(Run(null), Run(null));
        var other = Run(null, before: w => EffectsRandom.Of(w).Reset(99));
        Assert.NotEqual(Run(null).Select(p => p.Position), other.Select(p => p.Position));
    }

    [Fact]
    public void Restart_with_a_fixed_seed_replays_the_same_particles()
    {
        using var world = new World();
        var ps = EffectsKit.System(p =>
        {
            p.Shape.Enabled = true;
            p.Main.StartSpeed = MinMaxFloat.Between(1f, 2f);
            p.Emission.RateOverTime = 20f;
        });
        world.Frames(5);
        var first = ps.Particles.ToArray();
        ps.Restart();
        // The same number of frames of the same length as before; any other split could give other
        // particles.
        world.Frames(5);
        Assert.Equal(first, ps.Particles.ToArray());
    }

    [Fact]
    public void GetParticles_copies_up_to_the_buffer_size()
    {
        using var world = new World();
        var ps = EffectsKit.System(p => p.Emission.RateOverTime = 10f);
        world.Frames(6);
        var buffer = new Particle[4];
        // Six frames of 0.1 s at 10 a second make 6 particles: the buffer of 4 is filled and the
        // rest left out, while the buffer of 20 receives 6.
        Assert.Equal(4, ps.GetParticles(buffer));
        Assert.Equal(ps.Particles[0], buffer[0]);
        var big = new Particle[20];
        Assert.Equal(6, ps.GetParticles(big));
    }
}
