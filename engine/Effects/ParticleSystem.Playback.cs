namespace Engine.Effects;

public sealed partial class ParticleSystem
{
    bool _playing;
    bool _paused;
    bool _emitting;
    bool _seeded;

    /// <summary>Started and neither stopped nor paused. A one-shot system stops by itself once its cycle is over and its particles are gone.</summary>
    public bool IsPlaying => _playing && !_paused;
    public bool IsPaused => _paused;
    public bool IsStopped => !_playing && !_paused;
    /// <summary>Playing and still within the part of its life that makes particles.</summary>
    public bool IsEmitting => _playing && _emitting;

    /// <summary>Starts (from the beginning when stopped) or resumes a paused system; a playing system goes on unchanged.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var ps in Targets(withChildren)) ps.PlaySelf();
    }

    /// <summary>Ends emission; <see cref="StopBehavior.StopEmittingAndClear"/> also removes the living particles.</summary>
    public void Stop(bool withChildren = true, StopBehavior behavior = StopBehavior.StopEmitting)
    {
        foreach (var ps in Targets(withChildren)) ps.StopSelf(behavior);
    }

    /// <summary>Freezes the simulation; Play resumes it where it was.</summary>
    public void Pause(bool withChildren = true)
    {
        foreach (var ps in Targets(withChildren)) ps._paused = true;
    }

    /// <summary>Removes every living particle; playback goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var ps in Targets(withChildren)) ps._count = 0;
    }

    /// <summary>Stops and clears, then plays from the beginning.</summary>
    public void Restart(bool withChildren = true)
    {
        Stop(withChildren, StopBehavior.StopEmittingAndClear);
        Play(withChildren);
    }

    /// <summary>Whether the system (and with children, any system below it) has living particles or will make more.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (AliveSelf) return true;
        if (!withChildren) return false;
        foreach (var ps in GetComponentsInChildren<ParticleSystem>())
            if (ps.AliveSelf) return true;
        return false;
    }

    bool AliveSelf => _playing || _count > 0;

    /// <summary>This system, then with children every system below it (inactive ones too) in hierarchy order.</summary>
    IEnumerable<ParticleSystem> Targets(bool withChildren)
    {
        if (!withChildren) return new[] { this };
        return GetComponentsInChildren<ParticleSystem>(includeInactive: true);
    }

    void PlaySelf()
    {
        _paused = false;
        if (_playing) return;
        _playing = true;
        _emitting = true;
        Reseed();
        ResetCycle(fresh: true);
        _delayLeft = MathF.Max(0f, Main.StartDelay.Evaluate(ref _random));
        if (Main.Prewarm && Main.Loop)
        {
            _delayLeft = 0f;
            SimulateSeconds(Main.Duration);
        }
    }

    /// <summary>The generator starts again from the seed (a new one from the world when seeding itself).</summary>
    void Reseed()
    {
        if (_autoSeed) _seed = EffectsRandom.Of(GameObject.World).NextSeed();
        _random = new ParticleRandom(_seed);
        _seeded = true;
    }

    void StopSelf(StopBehavior behavior)
    {
        _playing = false;
        _paused = false;
        _emitting = false;
        if (behavior == StopBehavior.StopEmittingAndClear) _count = 0;
    }
}
