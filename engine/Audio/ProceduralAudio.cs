/*
 * Turns sound descriptions into sample data. Tone, Sweep and Noise wrap their arguments in a
 * one-voice SoundSpec and pass it to Render, which sizes one mono buffer to the latest voice end.
 * RenderVoice then adds each voice onto that buffer, so overlapping voices sum. Phase, noise and
 * filter state are local to one RenderVoice call, so voices don't affect each other.
 */
namespace Engine.Audio;

/// <summary>
/// Sounds made from numbers: tones, noise bursts and sweeps with envelopes, rendered into mono clips.
/// The output depends only on the description (noise is seeded), so the same description always gives the same samples.
/// </summary>
public static class ProceduralAudio
{
    public const int DefaultRate = 44_100;

    public static AudioClip Tone(Waveform waveform, float frequency, float duration, float volume = 0.5f, Envelope? envelope = null, int rate = DefaultRate) =>
        Render(new SoundSpec
        {
            Name = $"{waveform} {frequency} Hz",
            SampleRate = rate,
            Voices = new[] { new ToneSpec { Waveform = waveform, Frequency = frequency, Duration = duration, Volume = volume, Envelope = envelope ?? Envelope.Flat } },
        });

    /// <summary>
    /// Slides in equal ratios when both ends are above zero, since ToneSpec.ExponentialSweep is
    /// left at its default.
    /// </summary>
    public static AudioClip Sweep(Waveform waveform, float from, float to, float duration, float volume = 0.5f, Envelope? envelope = null, int rate = DefaultRate) =>
        Render(new SoundSpec
        {
            Name = $"{waveform} sweep {from}-{to} Hz",
            SampleRate = rate,
            Voices = new[] { new ToneSpec { Waveform = waveform, Frequency = from, EndFrequency = to, Duration = duration, Volume = volume, Envelope = envelope ?? Envelope.Flat } },
        });

    public static AudioClip Noise(float duration, uint seed = 1, float volume = 0.5f, Envelope? envelope = null, float lowPass = 0f, int rate = DefaultRate) =>
        Render(new SoundSpec
        {
            Name = $"noise {seed}",
            SampleRate = rate,
            Voices = new[] { new ToneSpec { Waveform = Waveform.Noise, Duration = duration, Volume = volume, Seed = seed, LowPass = lowPass, Envelope = envelope ?? Envelope.Flat } },
        });

    /// <summary>Renders every voice and mixes them (clamped to -1..1).</summary>
    public static AudioClip Render(SoundSpec spec)
    {
        int rate = Math.Clamp(spec.SampleRate, 8_000, 192_000);
        double end = 0;
        // Negative starts and durations count as 0. A voice starting at 0.1 s and lasting 0.25 s
        // ends at 0.35 s, which is 15,435 frames at 44,100 Hz.
        foreach (var v in spec.Voices) end = Math.Max(end, Math.Max(0f, v.Start) + Math.Max(0f, v.Duration));
        int frames = (int)Math.Round(end * rate);
        var buffer = new float[frames];
        foreach (var v in spec.Voices) RenderVoice(v, buffer, rate);
        return AudioClip.Create(spec.Name, buffer, 1, rate);
    }

    static void RenderVoice(ToneSpec v, float[] buffer, int rate)
    {
        if (v.Duration <= 0f || v.Volume == 0f) return;
        int first = (int)Math.Round(Math.Max(0f, v.Start) * rate);
        // Start and length are rounded separately and can overshoot the buffer: 0.6 + 0.6 frames
        // rounds to 1 + 1, but the end 1.2 rounds to 1. The Min keeps writes inside.
        int count = Math.Min((int)Math.Round(v.Duration * rate), buffer.Length - first);
        double phase = 0;
        // The xorshift below would stay at zero forever from a zero state.
        uint noise = v.Seed == 0 ? 0x9E3779B9u : v.Seed;
        float lp = 0f;
        // An alpha of 1 passes the input through; a 1,000 Hz cutoff at 44,100 Hz gives about 0.13.
        float alpha = v.LowPass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * v.LowPass / rate) : 1f;
        float f0 = MathF.Max(0f, v.Frequency), f1 = MathF.Max(0f, v.EndFrequency ?? v.Frequency);
        bool exp = v.ExponentialSweep && f0 > 0f && f1 > 0f && f0 != f1;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / rate;
            float u = count > 1 ? (float)i / (count - 1) : 0f;
            // Halfway from 220 to 880 Hz the ratio slide is at 440, the linear one at 550. A ratio
            // can't start or end at 0 Hz, hence the linear fallback.
            double f = exp ? f0 * Math.Pow(f1 / f0, u) : f0 + (f1 - f0) * u;
            float raw;
            if (v.Waveform == Waveform.Noise)
            {
                noise ^= noise << 13;
                noise ^= noise >> 17;
                noise ^= noise << 5;
                raw = noise / 2147483648f - 1f;
            }
            else raw = Shape(v.Waveform, phase, v.Duty);
            lp += alpha * (raw - lp);
            buffer[first + i] += lp * v.Volume * v.Envelope.Gain(t, v.Duration);
            // Accumulating phase keeps the wave continuous while the frequency slides; wrapping
            // keeps it in the 0..1 range Shape expects.
            phase += f / rate;
            phase -= Math.Floor(phase);
        }
    }

    /// <summary>One cycle of a waveform at phase 0..1, from -1 to 1.</summary>
    public static float Shape(Waveform waveform, double phase, float duty = 0.5f) => waveform switch
    {
        Waveform.Sine => (float)Math.Sin(2 * Math.PI * phase),
        Waveform.Square => phase < Math.Clamp(duty, 0.01f, 0.99f) ? 1f : -1f,
        Waveform.Saw => (float)(2 * phase - 1),
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        _ => 0f,
    };
}
