/*
 * Checks how many particles a ParticleSystem has alive after a known time, for steady rates,
 * bursts, caps, stopping, looping, delay, prewarm and manual emission. Each test configures a
 * system through EffectsKit.System, steps frames of 0.1 s and compares ParticleCount and the state
 * flags. The kit's defaults matter to the numbers: no emission, a lifetime of 10 s and a cycle of
 * 5 s, so unless a test changes these, nothing dies and the count equals the number born.
 */
using Engine.Effects;

namespace Engine.Tests.Effects;

public class ParticleEmissionTests
{
    [Theory]
    // rate, frames of 0.1 s, lifetime, expected living particles
    [InlineData(10f, 5, 10f, 5)]
    [InlineData(30f, 4, 10f, 12)]
    [InlineData(2.5f, 8, 10f, 2)]
    // born every 0.1 s; at 2.0 s only those born after 0.95 s are alive (1.0 ... 2.0)
    [InlineData(10f, 20, 1.05f, 11)]
    [InlineData(0f, 10, 10f, 0)]
    public void Rate_over_time_gives_exact_counts(float rate, int frames, float lifetime, int expected)
    {
        using var world = new World();
        var ps = EffectsKit.System(p =>
        {
            p.Emission.RateOverTime = rate;
            p.Main.StartLifetime = lifetime;
        });
        world.Frames(frames);
        // Without deaths the count is rate times time: 30 * 0.4 = 12, and 2.5 * 0.8 = 2.
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Rate_that_does_not_divide_the_cycle_keeps_its_remainder_across_loops()
    {
        using var world = new World();
        var ps = EffectsKit.System(p =>
        {
            p.Main.Duration = 1f;
            // Each 1 s cycle leaves half a particle over. Dropping it at every loop would give
            // only 8 after four cycles.
            p.Emission.RateOverTime = 2.5f;
        });
        world.Frames(41);
        // 4.1 s at 2.5 a second: 10 particles, not 2 per cycle.
        Assert.Equal(10, ps.ParticleCount);
    }

    [Theory]
    [InlineData(float.NaN, 0.5f)]
    [InlineData(0f, float.NaN)]
    public void Burst_with_a_time_that_is_not_a_number_is_skipped(float time, float interval)
    {
        using var world = new World();
        // The valid burst of 3 shows that the bad one adds nothing and does not stop those after
        // it.
        var ps = EffectsKit.System(p => p.Emission.SetBursts(Burst.Repeating(time, 2, 0, interval), new Burst(0f, 3)));
        world.Frames(3);
        Assert.Equal(3, ps.ParticleCount);
    }

    public static IEnumerable<object[]> BurstCases()
    {
        // One burst at 0 in a looping 1 s cycle: once per cycle.
        var once = new[] { new Burst(0f, 5) };
        yield return new object[] { once, true, 5, 5 };
        // At 1.5 s the burst has fired at 0 and 1 s.
        yield return new object[] { once, true, 15, 10 };
        yield return new object[] { once, true, 25, 15 };
        // Four cycles of 3, 0.25 s apart from 0.2 s, in a one-shot 2 s cycle: 0.2, 0.45, 0.7, 0.95.
        var repeated = new[] { Burst.Repeating(0.2f, 3, 4, 0.25f) };
        yield return new object[] { repeated, false, 3, 3 };
        // At 0.5 s the bursts at 0.2 and 0.45 have fired: 2 * 3 = 6.
        yield return new object[] { repeated, false, 5, 6 };
        yield return new object[] { repeated, false, 10, 12 };
        // Still 12 after 1.5 s, as the four cycles are used up by 0.95 s.
        yield return new object[] { repeated, false, 15, 12 };
        // Cycles 0: every 0.5 s for the whole cycle, again in the next cycle.
        var endless = new[] { Burst.Repeating(0f, 2, 0, 0.5f) };
        // By 1.2 s it has fired at 0, 0.5 and 1.0 s, so 3 * 2 = 6.
        yield return new object[] { endless, true, 12, 6 };
        // Two bursts in one cycle.
        var two = new[] { new Burst(0.1f, 4), new Burst(0.55f, 1) };
        // At 0.5 s only the burst of 4 is due; the single particle at 0.55 s comes in the sixth
        // frame.
        yield return new object[] { two, true, 5, 4 };
        yield return new object[] { two, true, 6, 5 };
    }

    [Theory]
    [MemberData(nameof(BurstCases))]
    public void Bursts_fire_at_their_times_and_cycles(Burst[] bursts, bool loop, int frames, int expected)
    {
        using var world = new World();
        var ps = EffectsKit.System(p =>
        {
            // The one-shot cycle must outlast the 1.5 s of the longest repeated case, while the
            // looping cases count on a cycle of exactly 1 s.
            p.Main.Duration = loop ? 1f : 2f;
            p.Main.Loop = loop;
            p.Emission.SetBursts(bursts);
        });
        world.Frames(frames);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Burst_count_between_two_numbers_stays_in_range()
    {
        using var world = new World();
        // One burst in the middle of every frame.
        var ps = EffectsKit.System(p => p.Emission.SetBursts(new Burst(0.05f, 3, 6, 40, 0.1f)));
        var seen = new HashSet<int>();
        int previous = 0;
        for (int i = 0; i < 40; i++)
        {
            world.Frames(1);
            // Nothing dies within these 4 s, so the growth in one frame is the size of one burst.
            seen.Add(ps.ParticleCount - previous);
            previous = ps.ParticleCount;
        }
        Assert.All(seen, n => Assert.InRange(n, 3, 6));
        // With seed 7 the sizes are the same in every run, so this cannot fail by chance.
        Assert.True(seen.Count > 1, "a random count should vary");
    }

    [Theory]
    [InlineData(100f, 0, 25, 5, 25)]
    [InlineData(0f, 50, 20, 1, 20)]
    [InlineData(100f, 50, 30, 1, 30)]
    public void Max_particles_caps_rate_and_bursts(float rate, int burst, int max, int frames, int expected)
    {
        using var world = new World();
        var ps = EffectsKit.System(p =>
        {
            p.Emission.RateOverTime = rate;
            if (burst > 0) p.Emission.SetBursts(new Burst(0f, burst));
            p.Main.MaxParticles = max;
        });
        world.Frames(frames);
        // Uncapped, the first case would reach 100 * 0.5 = 50 and the last 10 + 50 = 60; both stop
        // at the maximum.
        Assert.Equal(expected, ps.ParticleCount);
        // Manual emission obeys the same cap and adds nothing to a full system.
        ps.Emit(10);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Particles_dying_make_room_under_the_cap()
    {
        using var world = new World();
        var ps = EffectsKit.System(p =>
        {
            p.Emission.RateOverTime = 100f;
            p.Main.StartLifetime = 0.25f;
            p.Main.MaxParticles = 15;
        });
        world.Frames(10);
        // Ten births a frame with a life of 0.25 s would exceed 15 without the cap. Staying at 15
        // after 1 s means that the dead are replaced.
        Assert.Equal(15, ps.ParticleCount);
        Assert.All(ps.Particles.ToArray(), p => Assert.True(p.RemainingLifetime > 0f));
    }

    [Theory]
    [InlineData(StopBehavior.StopEmitting, 10, true)]
    [InlineData(StopBehavior.StopEmittingAndClear, 0, false)]
    public void Stop_emitting_lets_particles_live_but_clear_removes_them(StopBehavior behavior, int expected, bool alive)
    {
        using var world = new World();
        var ps = EffectsKit.System(p => p.Emission.RateOverTime = 10f);
        world.Frames(10);
        Assert.Equal(10, ps.ParticleCount);

        ps.Stop(true, behavior);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        Assert.Equal(expected, ps.ParticleCount);
        // Another 0.5 s would add 5 particles if emission went on; none of the 10 reaches its
        // lifetime of 10 s.
        world.Frames(5);
        Assert.Equal(expected, ps.ParticleCount);
        Assert.Equal(alive, ps.IsAlive());
    }

    [Fact]
    public void Stopped_particles_play_out_and_then_the_system_is_dead()
    {
        using var world = new World();
        var ps = EffectsKit.System(p =>
        {
            p.Emission.RateOverTime = 10f;
            p.Main.StartLifetime = 0.45f;
        });
        world.Frames(10);
        ps.Stop();
        Assert.True(ps.IsAlive());
        // The last particle is born at 1.0 s and lives 0.45 s, so all are gone by 1.5 s.
        world.Frames(5);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
    }

    [Theory]
    // Looping keeps emitting past the cycle; one-shot ends emission at 1 s, and once its last particle dies it stops.
    [InlineData(true, 15, 4, true, true)]
    [InlineData(false, 10, 4, true, false)]
    [InlineData(false, 12, 2, true, false)]
    [InlineData(false, 15, 0, false, false)]
    public void Looping_and_one_shot_duration_end(bool loop, int frames, int expectedCount, bool playing, bool emitting)
    {
        using var world = new World();
        var ps = EffectsKit.System(p =>
        {
            p.Main.Duration = 1f;
            p.Main.Loop = loop;
            p.Main.StartLifetime = 0.35f;
            p.Emission.RateOverTime = 10f;
        });
        world.Frames(frames);
        // Only births within the last 0.35 s are alive. At 1.5 s the looping system keeps those
        // from 1.2 to 1.5 s, which is 4; at 1.2 s the one-shot keeps those from 0.9 and 1.0 s,
        // which is 2.
        Assert.Equal(expectedCount, ps.ParticleCount);
        // A one-shot system counts as playing while particles remain, even though it no longer
        // emits.
        Assert.Equal(playing, ps.IsPlaying);
        Assert.Equal(emitting, ps.IsEmitting);
        Assert.Equal(playing, ps.IsAlive());
    }

    [Fact]
    public void One_shot_system_plays_again_from_the_start_after_it_ended()
    {
        using var world = new World();
        var ps = EffectsKit.System(p =>
        {
            p.Main.Duration = 0.5f;
            p.Main.Loop = false;
            p.Main.StartLifetime = 0.35f;
            p.Emission.SetBursts(new Burst(0f, 4));
        });
        world.Frames(1);
        Assert.Equal(4, ps.ParticleCount);
        // Play on a system that is already playing does not start the cycle again; a second burst
        // would make the count 8.
        ps.Play();
        world.Frames(1);
        Assert.Equal(4, ps.ParticleCount);
        // Brings the time to 1.0 s, past the 0.5 s cycle and the 0.35 s lifetime, so the system
        // has stopped by itself.
        world.Frames(8);
        Assert.True(ps.IsStopped);
        ps.Play();
        world.Frames(1);
        Assert.Equal(4, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Start_delay_holds_emission_back()
    {
        using var world = new World();
        var ps = EffectsKit.System(p =>
        {
            p.Main.StartDelay = 0.5f;
            p.Emission.RateOverTime = 10f;
        });
        world.Frames(4);
        Assert.Equal(0, ps.ParticleCount);
        // Waiting out the delay already counts as playing.
        Assert.True(ps.IsPlaying);
        world.Frames(6);
        // Of the 1.0 s stepped, 0.5 s went to the delay, leaving 0.5 * 10 = 5 particles. Time
        // starts counting after the delay.
        Assert.Equal(5, ps.ParticleCount);
        Assert.Equal(0.5f, ps.Time, 3);
    }

    [Fact]
    public void Prewarm_starts_a_looping_system_as_if_it_had_run_a_cycle()
    {
        using var world = new World();
        var ps = EffectsKit.System(p =>
        {
            p.Main.Duration = 1f;
            p.Main.Prewarm = true;
            p.Emission.RateOverTime = 10f;
        });
        // No frame has been stepped: the full cycle of 1 s at 10 a second is already there when
        // the component has been added.
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void Emit_makes_particles_whatever_the_state()
    {
        using var world = new World();
        var ps = EffectsKit.System(p =>
        {
            p.Main.PlayOnAwake = false;
            p.Main.StartLifetime = 0.3f;
        });
        Assert.False(ps.IsPlaying);
        ps.Emit(3);
        Assert.Equal(3, ps.ParticleCount);
        Assert.True(ps.IsAlive());
        // At 0.2 s the particles are within their 0.3 s lifetime; two frames later, at 0.4 s, they
        // have died. They age although the system was never started.
        world.Frames(2);
        Assert.Equal(3, ps.ParticleCount);
        world.Frames(2);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
    }
}
