using System.Numerics;

namespace Engine.Effects;

public sealed partial class ParticleSystem
{
    double _rateCarry;
    int[] _burstCycles = Array.Empty<int>();
    int _burstVersion = -1;

    /// <summary>Emits <paramref name="count"/> particles now, whatever the playback state (up to the particle limit).</summary>
    public void Emit(int count)
    {
        if (count <= 0 || GameObject == null) return;
        if (!_seeded) Reseed();
        int before = _count;
        var frame = EmitFrame.Of(this);
        for (int i = 0; i < count; i++)
            if (!EmitOne(frame, 0f)) break;
        ApplyLifetimeModules(before);
    }

    /// <summary>
    /// Cycle starts again: clock at 0, every burst ready. A fresh start also drops the part of a particle the rate
    /// had built up; a loop keeps it, so rates that do not divide the cycle still come out right.
    /// </summary>
    void ResetCycle(bool fresh)
    {
        _time = 0;
        if (fresh) _rateCarry = 0;
        if (_burstCycles.Length != Emission.BurstCount) _burstCycles = new int[Emission.BurstCount];
        else Array.Clear(_burstCycles);
        _burstVersion = Emission.Version;
    }

    /// <summary>
    /// Emits for the cycle time from <paramref name="start"/> to <paramref name="end"/>; <paramref name="after"/> is
    /// the frame time left after <paramref name="end"/>. Each particle is aged by the time from its own emission to
    /// the end of the frame, so streams stay even at any frame rate.
    /// </summary>
    void EmitOver(double start, double end, double after)
    {
        if (_burstVersion != Emission.Version)
        {
            Array.Resize(ref _burstCycles, Emission.BurstCount);
            _burstVersion = Emission.Version;
        }
        var frame = EmitFrame.Of(this);
        double frameEnd = end + after;
        EmitBursts(frame, end, frameEnd);

        float rate = Emission.RateOverTime;
        if (!(rate > 0f) || !float.IsFinite(rate)) return;
        double carry = _rateCarry;
        double total = carry + rate * (end - start);
        // The small allowance keeps float frame times (0.1f is a hair over 0.1) from losing a particle at a cycle's end.
        int n = (int)Math.Floor(total + 1e-6);
        for (int j = 1; j <= n; j++)
        {
            double at = start + (j - carry) / rate;
            if (!EmitOne(frame, (float)(frameEnd - at))) break;
        }
        _rateCarry = total - n;
    }

    void EmitBursts(in EmitFrame frame, double end, double frameEnd)
    {
        var bursts = Emission.Bursts;
        double duration = Main.Duration;
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            float interval = MathF.Max(0.0001f, burst.RepeatInterval);
            while (burst.Cycles <= 0 || _burstCycles[b] < burst.Cycles)
            {
                double at = burst.Time + (double)_burstCycles[b] * interval;
                // Written so that a time that is not a number ends the loop.
                if (!(at < end && at < duration)) break;
                _burstCycles[b]++;
                int count = _random.RangeInclusive(Math.Max(0, burst.MinCount), Math.Max(0, burst.MaxCount));
                for (int i = 0; i < count; i++)
                    if (!EmitOne(frame, (float)(frameEnd - at))) break;
            }
        }
    }

    /// <summary>Makes one particle aged by <paramref name="age"/> seconds; false when the particle limit is reached.</summary>
    bool EmitOne(in EmitFrame frame, float age)
    {
        if (_count >= Main.MaxParticles) return false;
        ShapeSampler.Sample(Shape, ref _random, out var position, out var direction);
        var main = Main;
        float lifetime = main.StartLifetime.Evaluate(ref _random);
        float speed = main.StartSpeed.Evaluate(ref _random);
        float size = main.StartSize.Evaluate(ref _random);
        float rotation = main.StartRotation.Evaluate(ref _random);
        var colour = main.StartColor.Evaluate(ref _random);
        if (!(lifetime > 0f) || !float.IsFinite(lifetime)) return true;

        if (frame.ToWorld)
        {
            position = Vector3.Transform(position, frame.LocalToWorld);
            direction = Vector3.Transform(direction, frame.Rotation);
        }
        var p = new Particle
        {
            Position = position,
            Velocity = direction * speed,
            StartLifetime = lifetime,
            RemainingLifetime = lifetime,
            StartSize = size,
            StartColor = colour,
            Rotation = rotation,
            Size = size,
            Color = colour,
        };
        if (age > 0f)
        {
            p.RemainingLifetime -= age;
            if (p.RemainingLifetime <= 0f) return true;
            Move(ref p, age);
        }
        EnsureCapacity(_count + 1);
        _particles[_count++] = p;
        return true;
    }

    void EnsureCapacity(int needed)
    {
        if (_particles.Length >= needed) return;
        int size = Math.Max(16, _particles.Length * 2);
        size = Math.Max(needed, Math.Min(size, Math.Max(needed, Main.MaxParticles)));
        Array.Resize(ref _particles, size);
    }

    /// <summary>The emitter's placement, read once per emission stretch.</summary>
    readonly struct EmitFrame
    {
        public readonly bool ToWorld;
        public readonly Matrix4x4 LocalToWorld;
        public readonly Quaternion Rotation;

        EmitFrame(bool toWorld, Matrix4x4 localToWorld, Quaternion rotation)
        {
            ToWorld = toWorld;
            LocalToWorld = localToWorld;
            Rotation = rotation;
        }

        public static EmitFrame Of(ParticleSystem ps) =>
            ps.Main.SimulationSpace == SimulationSpace.World
                ? new EmitFrame(true, ps.Transform.LocalToWorldMatrix, ps.Transform.Rotation)
                : new EmitFrame(false, Matrix4x4.Identity, Quaternion.Identity);
    }
}
