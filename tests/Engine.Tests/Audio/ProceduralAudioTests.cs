/*
 * Checks generated sounds: the length and peak of tones, repeatable rendering, seeded noise,
 * frequency sweeps and the envelope's gain over time. Clips are copied out through the Samples
 * helper so that whole arrays can be compared, and Crossings estimates frequency from sign
 * changes.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class ProceduralAudioTests
{
    [Theory]
    [InlineData(Waveform.Sine, 1f, 44_100, 44_100, 0.5f)]
    [InlineData(Waveform.Square, 0.25f, 44_100, 11_025, 0.5f)]
    [InlineData(Waveform.Saw, 0.1f, 22_050, 2_205, 0.5f)]
    [InlineData(Waveform.Triangle, 0.5f, 8_000, 4_000, 0.5f)]
    public void TonesHaveTheirLengthAndPeak(Waveform wave, float seconds, int rate, int frames, float peak)
    {
        // The envelope has no attack, decay or release and full sustain, so the peak equals the
        // 0.5 volume. Frames are seconds × rate, as in 0.25 × 44,100 = 11,025.
        var clip = ProceduralAudio.Tone(wave, 220f, seconds, 0.5f, new Envelope(0f, 0f, 1f, 0f), rate);
        Assert.Equal(frames, clip.Samples);
        Assert.Equal(rate, clip.Frequency);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(seconds, clip.Length, 4);
        Assert.Equal(peak, clip.Peak, 2);
    }

    [Fact]
    public void SameDescriptionGivesTheSameSamples()
    {
        var spec = new SoundSpec
        {
            Name = "hit",
            Voices = new[]
            {
                new ToneSpec { Waveform = Waveform.Noise, Duration = 0.2f, Seed = 7, LowPass = 900f, Envelope = Envelope.Pluck },
                new ToneSpec { Waveform = Waveform.Sine, Frequency = 90f, EndFrequency = 40f, Start = 0.05f, Duration = 0.3f },
            },
        };
        var a = Samples(ProceduralAudio.Render(spec));
        var b = Samples(ProceduralAudio.Render(spec));
        Assert.Equal(a, b);
        // The sound lasts until its latest voice ends: 0.05 + 0.3 = 0.35 s, not the 0.2 s of the
        // first voice.
        Assert.Equal((int)Math.Round(0.35 * 44_100), a.Length);
    }

    [Fact]
    public void NoiseFollowsItsSeed()
    {
        var a = Samples(ProceduralAudio.Noise(0.05f, seed: 1));
        var b = Samples(ProceduralAudio.Noise(0.05f, seed: 1));
        var c = Samples(ProceduralAudio.Noise(0.05f, seed: 2));
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.InRange(a.Max(), 0.3f, 0.5f);
        Assert.InRange(a.Min(), -0.5f, -0.3f);
    }

    [Fact]
    public void SweepRisesFromItsStartToItsEndFrequency()
    {
        var clip = ProceduralAudio.Sweep(Waveform.Sine, 200f, 800f, 1f, 0.5f, new Envelope(0f, 0f, 1f, 0f));
        var s = Samples(clip);
        // 4,410 samples are 0.1 s, so the accepted ranges centre on about 43 and 149 crossings.
        int first = Crossings(s.AsSpan(0, 4410)), last = Crossings(s.AsSpan(s.Length - 4410));
        // 0.1 s holds about 2 × f × 0.1 zero crossings; an even-ratio slide averages 214 Hz over its first
        // tenth and 747 Hz over its last.
        Assert.InRange(first, 41, 45);
        Assert.InRange(last, 146, 152);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.75f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.8f, 0.5f)]
    [InlineData(0.95f, 0.25f)]
    [InlineData(1f, 0f)]
    public void EnvelopeShapesTheGain(float t, float gain)
    {
        // In a 1 s sound the attack peaks at 0.1, decay reaches 0.5 at 0.3, and release starts at
        // 1 - 0.1 = 0.9. At 0.95 half the release is done, which gives 0.25.
        var env = new Envelope(Attack: 0.1f, Decay: 0.2f, Sustain: 0.5f, Release: 0.1f);
        Assert.Equal(gain, env.Gain(t, 1f), 4);
    }

    [Fact]
    public void EnvelopeReleaseStartsFromTheLevelReachedInAShortSound()
    {
        var env = new Envelope(Attack: 0.5f, Decay: 0f, Sustain: 1f, Release: 0.2f);
        // Release begins at 0.1 s, when the attack has reached 0.2.
        Assert.Equal(0.2f, env.Gain(0.1f, 0.3f), 4);
        // Halfway through the release, half of the 0.2 it started from is left.
        Assert.Equal(0.1f, env.Gain(0.2f, 0.3f), 4);
    }

    static float[] Samples(AudioClip clip)
    {
        var data = new float[clip.Samples * clip.Channels];
        clip.GetData(data);
        return data;
    }

    /// <summary>
    /// Counts sign changes between neighbouring samples, two per cycle for a sine. Zero counts as
    /// positive, and a span of fewer than two samples gives 0.
    /// </summary>
    static int Crossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        return n;
    }
}
