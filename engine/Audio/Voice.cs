namespace Engine.Audio;

/// <summary>One playing clip of a source: the main clip or a one-shot.</summary>
internal sealed class Voice
{
    public Voice(AudioClip clip, float volumeScale, double startSeconds, float delay)
    {
        Clip = clip;
        VolumeScale = volumeScale;
        Position = startSeconds;
        RenderFrame = startSeconds * clip.Frequency;
        Delay = delay;
    }

    public readonly AudioClip Clip;
    public readonly float VolumeScale;
    /// <summary>Where playback is, in clip seconds, driven by frame time (so it works without a device).</summary>
    public double Position;
    /// <summary>Where the mixer reads, in clip frames; it runs ahead of <see cref="Position"/> by the device's buffering.</summary>
    public double RenderFrame;
    /// <summary>Real seconds still to wait before starting.</summary>
    public float Delay;
    public bool Finished;

    /// <summary>Moves playback on by real seconds at a playback speed; a voice that runs out stops unless it loops.</summary>
    public void Advance(float seconds, float speed, bool loop)
    {
        if (Finished) return;
        if (Delay > 0f)
        {
            float used = MathF.Min(Delay, seconds);
            Delay -= used;
            seconds -= used;
            if (seconds <= 0f) return;
        }
        double length = Clip.LengthExact;
        Position += seconds * speed;
        if (Position < length) return;
        if (loop && length > 0)
        {
            Position %= length;
            return;
        }
        Position = length;
        Finished = true;
    }
}
