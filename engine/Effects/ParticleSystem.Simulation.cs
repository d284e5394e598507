using System.Numerics;

namespace Engine.Effects;

public sealed partial class ParticleSystem
{
    const float PrewarmStep = 1f / 30f;
    // A frame longer than this many cycles only emits the last of them.
    const int MaxCyclesPerStep = 8;

    double _time;
    float _delayLeft;
    Vector3 _gravity;
    Vector3 _drift;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => (float)_time;

    /// <summary>
    /// Moves the simulation on by <paramref name="dt"/> seconds (already scaled): living particles age and move,
    /// then a playing system emits for the time that passed. Update calls this with the frame time.
    /// </summary>
    internal void Advance(float dt)
    {
        if (_paused || !(dt > 0f) || !float.IsFinite(dt)) return;
        if (!_playing && _count == 0) return;
        PrepareForces();
        StepParticles(dt);
        if (_playing)
        {
            float emitDt = dt;
            if (_delayLeft > 0f)
            {
                float used = MathF.Min(_delayLeft, emitDt);
                _delayLeft -= used;
                emitDt -= used;
            }
            if (emitDt > 0f) RunClock(emitDt);
        }
        ApplyLifetimeModules(0);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    /// <summary>Runs the simulation for some seconds at once, in short steps (prewarm).</summary>
    void SimulateSeconds(float seconds)
    {
        double left = seconds;
        while (left > 1e-6)
        {
            float step = (float)Math.Min(PrewarmStep, left);
            Advance(step);
            left -= step;
        }
    }

    /// <summary>Gravity and drift in simulation space, for this step.</summary>
    void PrepareForces()
    {
        bool local = Main.SimulationSpace == SimulationSpace.Local;
        var gravity = new Vector3(0f, -Gravity * Main.GravityModifier, 0f);
        _gravity = local && gravity != Vector3.Zero ? Transform.InverseTransformDirection(gravity) : gravity;

        _drift = Vector3.Zero;
        var v = VelocityOverLifetime;
        if (!v.Enabled || v.Velocity == Vector3.Zero) return;
        if (v.Space == Main.SimulationSpace) _drift = v.Velocity;
        else _drift = local ? Transform.InverseTransformDirection(v.Velocity) : Transform.TransformDirection(v.Velocity);
    }

    /// <summary>Ages every particle, drops the dead ones (keeping the order of the rest) and moves the living.</summary>
    void StepParticles(float dt)
    {
        int write = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f) continue;
            Move(ref p, dt);
            if (write != i) _particles[write] = p;
            write++;
        }
        _count = write;
    }

    void Move(ref Particle p, float dt)
    {
        p.Velocity += _gravity * dt;
        p.Position += (p.Velocity + _drift) * dt;
    }

    /// <summary>Advances the cycle clock, emitting over each stretch of it, wrapping or ending at the cycle's end.</summary>
    void RunClock(float dt)
    {
        double duration = Main.Duration;
        double left = dt;
        if (Main.Loop && left > duration * MaxCyclesPerStep)
            left = duration * MaxCyclesPerStep;
        while (left > 0)
        {
            double span = Math.Min(left, duration - _time);
            left -= span;
            if (_emitting && Emission.Enabled) EmitOver(_time, _time + span, left);
            _time += span;
            if (_time < duration - 1e-9) break;
            if (Main.Loop) ResetCycle(fresh: false);
            else
            {
                _time = duration;
                _emitting = false;
                break;
            }
        }
    }

    /// <summary>Current size and colour of particles from <paramref name="from"/> on.</summary>
    void ApplyLifetimeModules(int from)
    {
        bool colour = ColorOverLifetime.Enabled, size = SizeOverLifetime.Enabled;
        for (int i = from; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float age = p.AgeFraction;
            p.Size = size ? p.StartSize * SizeOverLifetime.Size.Evaluate(age) : p.StartSize;
            p.Color = colour ? p.StartColor * ColorOverLifetime.Color.Evaluate(age) : p.StartColor;
        }
    }
}
