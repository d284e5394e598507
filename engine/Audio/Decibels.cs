namespace Engine.Audio;

/// <summary>Mixer level maths. 0 dB is full level; -80 dB and below is silence.</summary>
public static class Decibels
{
    public const float Silence = -80f;
    public const float Max = 20f;

    /// <summary>Linear gain for a level in decibels: 10^(dB/20); 0 at or below <see cref="Silence"/>.</summary>
    public static float ToLinear(float db)
    {
        if (float.IsNaN(db) || db <= Silence) return 0f;
        return MathF.Pow(10f, MathF.Min(db, Max) / 20f);
    }

    /// <summary>Level in decibels for a linear gain: 20·log10(gain), never below <see cref="Silence"/>.</summary>
    public static float FromLinear(float gain)
    {
        if (float.IsNaN(gain) || gain <= 0f) return Silence;
        return Math.Clamp(20f * MathF.Log10(gain), Silence, Max);
    }
}
