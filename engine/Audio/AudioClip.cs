namespace Engine.Audio;

/// <summary>
/// Sound as PCM samples in memory: interleaved floats from -1 to 1, <see cref="Channels"/> per frame, at
/// <see cref="Frequency"/> frames per second. Clips are immutable once made.
/// </summary>
public sealed class AudioClip
{
    readonly float[] _data;

    AudioClip(string name, float[] data, int channels, int frequency)
    {
        Name = name;
        _data = data;
        Channels = channels;
        Frequency = frequency;
        Samples = data.Length / channels;
    }

    public string Name { get; }
    public int Channels { get; }
    public int Frequency { get; }
    /// <summary>Frames (samples per channel).</summary>
    public int Samples { get; }
    /// <summary>Seconds.</summary>
    public float Length => (float)Samples / Frequency;
    public double LengthExact => (double)Samples / Frequency;

    /// <summary>The largest absolute sample value.</summary>
    public float Peak
    {
        get
        {
            float peak = 0f;
            foreach (var s in _data) peak = MathF.Max(peak, MathF.Abs(s));
            return peak;
        }
    }

    /// <summary>A clip over a copy of interleaved samples (values are clamped to -1..1; a partial last frame is dropped).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), channels, "1 to 8 channels.");
        if (frequency is < 1 or > 384_000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "1 Hz to 384 kHz.");
        int frames = interleaved.Length / channels;
        var data = new float[frames * channels];
        for (int i = 0; i < data.Length; i++)
        {
            float v = interleaved[i];
            data[i] = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
        }
        return new AudioClip(name, data, channels, frequency);
    }

    /// <summary>A clip from WAV bytes; throws <see cref="InvalidDataException"/> with the reason when they are not a WAV we read.</summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> wav) => WavCodec.Decode(name, wav);

    public static bool TryFromWav(string name, ReadOnlySpan<byte> wav, out AudioClip? clip, out string error) =>
        WavCodec.TryDecode(name, wav, out clip, out error);

    /// <summary>16-bit PCM WAV bytes of this clip.</summary>
    public byte[] ToWav() => WavCodec.Encode(this);

    /// <summary>One sample of one channel (a mono clip answers its one channel for every channel asked).</summary>
    public float Sample(int frame, int channel) => _data[frame * Channels + (Channels == 1 ? 0 : Math.Min(channel, Channels - 1))];

    /// <summary>Copies interleaved samples from a frame on.</summary>
    public int GetData(Span<float> destination, int fromFrame = 0)
    {
        if (fromFrame < 0 || fromFrame > Samples) throw new ArgumentOutOfRangeException(nameof(fromFrame));
        var src = _data.AsSpan(fromFrame * Channels);
        int n = Math.Min(src.Length, destination.Length);
        src[..n].CopyTo(destination);
        return n;
    }

    internal ReadOnlySpan<float> Data => _data;

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
