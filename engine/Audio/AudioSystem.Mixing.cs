/*
 * Mixes the playing sources into one stereo block. Render fixes a gain pair and a speed per source
 * for the whole block, then MixVoice adds each voice to the buffer, so clamping waits until the
 * sum is complete. A voice's RenderFrame carries its fractional read position from one block to
 * the next.
 */
using System.Numerics;

namespace Engine.Audio;

public sealed partial class AudioSystem
{
    /// <summary>
    /// Mixes the next <paramref name="frames"/> stereo frames of everything playing into <paramref name="stereo"/>
    /// (interleaved left, right), resampling each clip to <paramref name="outputRate"/>. Each voice's read position moves on.
    /// </summary>
    public void Render(Span<float> stereo, int frames, int outputRate)
    {
        stereo = stereo[..(frames * 2)];
        stereo.Clear();
        var listener = Listener;
        foreach (var source in _playing)
        {
            if (!source.IsAudible) continue;
            float gain = source.EffectiveGain * MasterVolume;
            float speed = source.EffectivePitch;
            var (left, right) = Spatial(source, listener);
            if (source.MainVoice is { } main) MixVoice(main, source.Loop, stereo, frames, outputRate, gain * left, gain * right, speed);
            foreach (var shot in source.OneShots)
                MixVoice(shot, false, stereo, frames, outputRate, gain * shot.VolumeScale * left, gain * shot.VolumeScale * right, speed);
        }
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    static void MixVoice(Voice v, bool loop, Span<float> stereo, int frames, int outputRate, float gainL, float gainR, float speed)
    {
        var clip = v.Clip;
        int n = clip.Samples;
        if (n == 0 || v.Finished || speed <= 0f) return;
        // Keep the read position near playback after a stall or a seek.
        double logical = v.Position * clip.Frequency;
        double drift = Math.Abs(v.RenderFrame - logical);
        // A loop's gap may be shorter across the seam: with n = 1000, frames 990 and 10 are 980
        // apart directly but 20 around the end.
        if (loop) drift = Math.Min(drift, n - drift);
        if (drift > 0.25 * clip.Frequency) v.RenderFrame = logical;
        int start = (int)Math.Ceiling(v.Delay * outputRate);
        if (start >= frames) return;
        // Clip frames per output frame: a 24000 Hz clip at 48000 Hz output and speed 1 steps by
        // 0.5.
        double step = (double)clip.Frequency / outputRate * speed;
        var data = clip.Data;
        int ch = clip.Channels;
        double pos = v.RenderFrame;
        for (int i = start; i < frames; i++)
        {
            if (pos >= n)
            {
                if (!loop) break;
                pos %= n;
            }
            int i0 = (int)pos;
            // The last frame blends into frame 0 when looping; otherwise it is its own neighbour,
            // which keeps the index inside the data.
            int i1 = i0 + 1 < n ? i0 + 1 : (loop ? 0 : i0);
            float frac = (float)(pos - i0);
            float l = data[i0 * ch] + (data[i1 * ch] - data[i0 * ch]) * frac;
            float r = ch == 1 ? l : data[i0 * ch + 1] + (data[i1 * ch + 1] - data[i0 * ch + 1]) * frac;
            stereo[i * 2] += l * gainL;
            stereo[i * 2 + 1] += r * gainR;
            pos += step;
        }
        v.RenderFrame = pos;
    }

    /// <summary>Left and right gains for a source: distance fall-off and equal-power pan, blended by its spatial blend.</summary>
    static (float Left, float Right) Spatial(AudioSource s, AudioListener? listener)
    {
        float blend = Math.Clamp(s.SpatialBlend, 0f, 1f);
        if (blend <= 0f || listener == null) return (1f, 1f);
        var lt = listener.Transform;
        var offset = s.Transform.Position - lt.Position;
        float distance = offset.Length();
        float min = MathF.Max(0.01f, s.MinDistance);
        // With min 1 and max 500, distance 4 gives 0.25; nearer than 1 stays at 1, and beyond 500
        // the level holds at 0.002 instead of reaching silence.
        float atten = min / Math.Clamp(distance, min, MathF.Max(min, s.MaxDistance));
        float pan = distance > 1e-4f ? Math.Clamp(Vector3.Dot(offset / distance, lt.Right), -1f, 1f) : 0f;
        // Pan -1..1 maps to 0..π/2. The √2 below brings a centred source to 1 on both sides, while
        // one fully right gets 0 and about 1.41.
        float angle = (pan + 1f) * MathF.PI / 4f;
        float left = MathF.Cos(angle) * MathF.Sqrt(2f) * atten;
        float right = MathF.Sin(angle) * MathF.Sqrt(2f) * atten;
        return (1f + (left - 1f) * blend, 1f + (right - 1f) * blend);
    }
}
