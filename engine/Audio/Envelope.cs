namespace Engine.Audio;

/// <summary>
/// Attack, decay, sustain, release: the gain rises from 0 to 1 over <see cref="Attack"/> seconds, falls to
/// <see cref="Sustain"/> over <see cref="Decay"/>, holds, and fades to 0 over the last <see cref="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level throughout, with 2 ms edges so the sound does not click.</summary>
    public static readonly Envelope Flat = new(0.002f, 0f, 1f, 0.002f);
    public static readonly Envelope Pluck = new(0.002f, 0.12f, 0.25f, 0.08f);
    public static readonly Envelope Swell = new(0.3f, 0f, 1f, 0.3f);

    public float Gain(float t, float duration)
    {
        if (t < 0f || t >= duration) return 0f;
        float level = LevelBeforeRelease(t);
        float release = MathF.Min(Release, duration);
        float releaseStart = duration - release;
        if (release > 0f && t >= releaseStart)
            level = LevelBeforeRelease(releaseStart) * (duration - t) / release;
        return level;
    }

    float LevelBeforeRelease(float t)
    {
        if (Attack > 0f && t < Attack) return t / Attack;
        float s = Math.Clamp(Sustain, 0f, 1f);
        float d = t - MathF.Max(Attack, 0f);
        if (Decay > 0f && d < Decay) return 1f + (s - 1f) * (d / Decay);
        return s;
    }
}
