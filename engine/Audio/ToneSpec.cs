namespace Engine.Audio;

/// <summary>
/// One synthesised voice: a waveform at a frequency (sliding to <see cref="EndFrequency"/> when set), shaped by an
/// envelope, starting <see cref="Start"/> seconds into the sound. Content can describe sounds with these as JSON.
/// </summary>
public sealed record ToneSpec
{
    public Waveform Waveform { get; init; } = Waveform.Sine;
    public float Frequency { get; init; } = 440f;
    /// <summary>Frequency at the end of the voice; null keeps <see cref="Frequency"/> throughout.</summary>
    public float? EndFrequency { get; init; }
    /// <summary>Slide in equal ratios per second (sounds even to the ear) rather than equal hertz.</summary>
    public bool ExponentialSweep { get; init; } = true;
    public float Duration { get; init; } = 0.25f;
    public float Start { get; init; }
    public float Volume { get; init; } = 0.5f;
    public Envelope Envelope { get; init; } = Envelope.Flat;
    /// <summary>Part of each cycle a square wave is high (0.5 is an even square).</summary>
    public float Duty { get; init; } = 0.5f;
    /// <summary>Noise generator seed; the same seed gives the same noise.</summary>
    public uint Seed { get; init; } = 1;
    /// <summary>One-pole low-pass cutoff in hertz (0 leaves the voice unfiltered); softens noise into rumbles and whooshes.</summary>
    public float LowPass { get; init; }
}
