/*
 * Checks the sample values that the audio system writes for playing sources: level scaling,
 * summing and clamping, resampling, stereo sides and spatial placement. Most tests play a constant
 * clip, so each expected value is a plain product of gains, and read back interleaved stereo
 * through the Render helper.
 */
using System.Numerics;
using Engine.Audio;

namespace Engine.Tests.Audio;

public class MixingTests
{
    /// <summary>
    /// Mono and flat, so the output does not depend on the playback position. The default rate
    /// equals that of Render, which keeps resampling out of the result.
    /// </summary>
    static AudioClip Constant(float value, float seconds = 1f, int rate = 1000) =>
        AudioClip.Create("dc", Enumerable.Repeat(value, (int)(seconds * rate)).ToArray(), 1, rate);

    static float[] Render(World world, int frames, int rate = 1000)
    {
        // Two values per frame, left then right.
        var buf = new float[frames * 2];
        world.Audio.Render(buf, frames, rate);
        return buf;
    }

    [Fact]
    public void OutputIsScaledBySourceAndGroupLevels()
    {
        using var world = new World();
        var mixer = world.Audio.CreateMixer("m");
        var music = mixer.AddGroup("Music");
        mixer.ExposeParameter("musicVol", music);
        mixer.SetFloat("musicVol", -6.0206f);
        var s = new GameObject("s").AddComponent<AudioSource>(x => { x.Clip = Constant(0.8f); x.Volume = 0.5f; x.OutputAudioMixerGroup = music; });
        s.Play();
        var out1 = Render(world, 10);
        // 0.8 clip × 0.5 source × 0.5 group = 0.2, and the mono clip reaches both sides at that
        // same level.
        Assert.All(out1, v => Assert.Equal(0.2f, v, 4));

        mixer.SetFloat("musicVol", -80f);
        Assert.All(Render(world, 10), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void SourcesAddUpAndTheSumIsClamped()
    {
        using var world = new World();
        for (int i = 0; i < 3; i++)
            new GameObject("s" + i).AddComponent<AudioSource>(x => x.Clip = Constant(0.3f)).Play();
        Assert.All(Render(world, 4), v => Assert.Equal(0.9f, v, 4));
        // The sum would be 0.9 + 0.5 = 1.4, so it is cut to 1.
        new GameObject("loud").AddComponent<AudioSource>(x => x.Clip = Constant(0.5f)).Play();
        Assert.All(Render(world, 4), v => Assert.Equal(1f, v));
    }

    [Fact]
    public void ClipsAreResampledToTheOutputRate()
    {
        using var world = new World();
        var ramp = AudioClip.Create("ramp", Enumerable.Range(0, 100).Select(i => i / 100f).ToArray(), 1, 100);
        new GameObject("s").AddComponent<AudioSource>(x => x.Clip = ramp).Play();
        // Output at twice the clip's rate moves half a sample per frame, so values between 0 and
        // 0.01 are interpolated to 0.005. Even indexes pick the left side.
        var out1 = Render(world, 4, rate: 200);
        Assert.Equal(new[] { 0f, 0.005f, 0.01f, 0.015f }, new[] { out1[0], out1[2], out1[4], out1[6] }.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void StereoClipsKeepTheirSidesAndStoppedSourcesAreSilent()
    {
        using var world = new World();
        var clip = AudioClip.Create("lr", new[] { 0.5f, -0.25f, 0.5f, -0.25f }, 2, 1000);
        var s = new GameObject("s").AddComponent<AudioSource>(x => x.Clip = clip);
        s.Play();
        var o = Render(world, 2);
        Assert.Equal(new[] { 0.5f, -0.25f, 0.5f, -0.25f }, o);
        s.Stop();
        Assert.All(Render(world, 2), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void ASpatialSourceToTheRightIsLouderOnTheRightAndFallsOffWithDistance()
    {
        using var world = new World();
        new GameObject("ears").AddComponent<AudioListener>();
        var near = new GameObject("near").AddComponent<AudioSource>(x => { x.Clip = Constant(0.5f); x.SpatialBlend = 1f; x.MinDistance = 1f; });
        near.Transform.Position = new Vector3(1f, 0f, 0f);
        near.Play();
        var o = Render(world, 1);
        Assert.Equal(0f, o[0], 4);
        // At MinDistance nothing is lost to distance. Panned fully right, the left side is silent
        // and the right side gets √2 times the level, about 0.707.
        Assert.Equal(0.5f * MathF.Sqrt(2f), Math.Min(o[1], 1f), 4);

        near.Transform.Position = new Vector3(0f, 0f, 4f);
        o = Render(world, 1);
        Assert.Equal(o[0], o[1], 4);
        // Straight ahead both sides are equal, and the level falls as MinDistance / distance, here
        // 1/4.
        Assert.Equal(0.5f / 4f, o[0], 4);
    }
}
