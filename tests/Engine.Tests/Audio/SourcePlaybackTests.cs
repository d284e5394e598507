/*
 * Checks the playback clock and state of audio sources: start, end, pitch, looping, delay, pause,
 * one-shots, destruction and start reports. Time passes only through StepFrames, and no sound
 * hardware is needed, since a new world begins with a null device. The world is created before the
 * source in each test, because Source is not handed one although the world's steps drive it. Frame
 * counts near an end keep a frame or so of slack for rounding.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class SourcePlaybackTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// Silent, because only the length matters. At 1,000 Hz one sample is one millisecond.
    /// </summary>
    static AudioClip Clip(float seconds) => AudioClip.Create("c", new float[(int)(seconds * 1000)], 1, 1000);

    /// <summary>
    /// The extra setup runs inside the AddComponent callback, after the clip is set, so PlayOnAwake
    /// is already in place when the component starts.
    /// </summary>
    static AudioSource Source(AudioClip clip, Action<AudioSource>? init = null) =>
        new GameObject("s").AddComponent<AudioSource>(s => { s.Clip = clip; init?.Invoke(s); });

    [Fact]
    public void PlaysForTheClipLengthWithoutADevice()
    {
        using var world = new World();
        Assert.True(world.Audio.Device.IsNull);
        var s = Source(Clip(1f));
        s.Play();
        Assert.True(s.IsPlaying);
        world.StepFrames(30, Frame);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, 3);
        // 59 frames are about 0.983 s, just short of the end; two more pass 1 s. An ended source
        // rewinds to 0 and leaves the active count.
        world.StepFrames(29, Frame);
        Assert.True(s.IsPlaying);
        world.StepFrames(2, Frame);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Assert.Equal(0, world.Audio.ActiveSourceCount);
    }

    [Theory]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(2f, 0.25f, 0.5f)]
    [InlineData(0.5f, 1f, 0.5f)]
    public void PitchChangesHowFastTimeRuns(float pitch, float seconds, float expectedTime)
    {
        using var world = new World();
        var s = Source(Clip(2f), x => x.Pitch = pitch);
        s.Play();
        // Clip time is elapsed time × pitch, as in 0.25 s × 2 = 0.5. The 2 s clip is long enough
        // not to end in any row.
        world.StepFrames((int)MathF.Round(seconds * 60), Frame);
        Assert.Equal(expectedTime, s.Time, 3);
    }

    [Fact]
    public void GroupPitchSlowsPlaybackToo()
    {
        using var world = new World();
        var mixer = world.Audio.CreateMixer("m");
        var sfx = mixer.AddGroup("SFX");
        mixer.ExposeParameter("sfxPitch", sfx, MixerProperty.Pitch);
        mixer.SetFloat("sfxPitch", 0.5f);
        var s = Source(Clip(0.5f), x => x.OutputAudioMixerGroup = sfx);
        s.Play();
        // At half pitch the 0.5 s clip takes 1 s, or 60 frames.
        world.StepFrames(59, Frame);
        Assert.True(s.IsPlaying);
        world.StepFrames(3, Frame);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void LoopWrapsAndKeepsPlaying()
    {
        using var world = new World();
        var s = Source(Clip(1f), x => x.Loop = true);
        s.Play();
        // 75 frames are 1.25 s, which wraps to 0.25.
        world.StepFrames(75, Frame);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.25f, s.Time, 3);
        // Clearing Loop lets the current pass finish: 0.75 s, or 45 frames, remain.
        s.Loop = false;
        world.StepFrames(46, Frame);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void DelayedPlayWaitsThenRuns()
    {
        using var world = new World();
        var s = Source(Clip(1f));
        s.PlayDelayed(0.5f);
        // A source waiting out its delay already counts as playing, while its Time stays at 0 for
        // the first 30 frames.
        Assert.True(s.IsPlaying);
        world.StepFrames(30, Frame);
        Assert.Equal(0f, s.Time, 4);
        world.StepFrames(30, Frame);
        Assert.Equal(0.5f, s.Time, 3);
    }

    [Fact]
    public void PauseHoldsTimeAndDisablingPausesUntilEnabled()
    {
        using var world = new World();
        var s = Source(Clip(1f));
        s.Play();
        world.StepFrames(6, 0.05f);
        s.Pause();
        Assert.False(s.IsPlaying);
        // The ten paused steps add nothing to the 6 × 0.05 = 0.3 s already played.
        world.StepFrames(10, 0.05f);
        Assert.Equal(0.3f, s.Time, 3);
        s.UnPause();
        world.StepFrames(2, 0.05f);
        Assert.Equal(0.4f, s.Time, 3);

        s.GameObject.SetActive(false);
        world.StepFrames(4, 0.05f);
        Assert.False(s.IsPlaying);
        // Deactivating the object pauses and does not stop: playback resumes by itself at 0.4, and
        // two steps bring it to 0.5.
        s.GameObject.SetActive(true);
        Assert.True(s.IsPlaying);
        world.StepFrames(2, 0.05f);
        Assert.Equal(0.5f, s.Time, 3);
    }

    [Fact]
    public void OneShotsPlayOverTheClipAndStopEndsEverything()
    {
        using var world = new World();
        var s = Source(Clip(1f));
        // A one-shot makes the source count as playing even though Play was not called.
        s.PlayOneShot(Clip(0.5f));
        Assert.True(s.IsPlaying);
        world.StepFrames(20, 0.05f);
        Assert.False(s.IsPlaying);

        s.Play();
        s.PlayOneShot(Clip(2f));
        // 1.2 s is past the 1 s main clip but inside the 2 s one-shot.
        world.StepFrames(24, 0.05f);
        Assert.True(s.IsPlaying); // the main clip ended, the one-shot goes on
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PlayRestartsAndTimeSetWhileStoppedIsTheStart()
    {
        using var world = new World();
        var s = Source(Clip(1f));
        s.Play();
        world.StepFrames(10, 0.05f);
        s.Play();
        Assert.Equal(0f, s.Time);
        s.Stop();
        // Stop does not fix the next start at 0: Play begins from the Time set here, and 0.75 + 4
        // × 0.05 gives 0.95.
        s.Time = 0.75f;
        s.Play();
        world.StepFrames(4, 0.05f);
        Assert.Equal(0.95f, s.Time, 3);
        Assert.InRange(s.TimeSamples, 949, 951);
    }

    [Fact]
    public void InactiveSourceDoesNotPlayAndSaysWhy()
    {
        using var world = new World();
        using var log = new LogCapture();
        var s = Source(Clip(1f));
        s.GameObject.SetActive(false);
        // Refused with a warning, not an exception.
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.NotEmpty(log.Warnings);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenAdded()
    {
        using var world = new World();
        var s = Source(Clip(1f), x => x.PlayOnAwake = true);
        Assert.True(s.IsPlaying);
        var quiet = Source(Clip(1f));
        Assert.False(quiet.IsPlaying);
    }

    [Fact]
    public void DestroyedSourceStops()
    {
        using var world = new World();
        var s = Source(Clip(1f));
        s.Play();
        GameObject.Destroy(s.GameObject);
        // IsPlaying is checked after one step, and the active count after a second.
        world.StepFrames(1, Frame);
        Assert.False(s.IsPlaying);
        world.StepFrames(1, Frame);
        Assert.Equal(0, world.Audio.ActiveSourceCount);
    }

    [Fact]
    public void AFailingDeviceIsReplacedBySilence()
    {
        using var world = new World();
        using var log = new LogCapture();
        world.Audio.UseDevice(new BrokenDevice());
        // The exception from Pump must not escape the step: the system logs it and switches to the
        // null device.
        world.StepFrames(1, Frame);
        Assert.True(world.Audio.Device.IsNull);
        Assert.Contains(log.Errors, e => e.Contains("sound is off"));
    }

    /// <summary>
    /// Reports IsNull as false so the test can tell it from the silent device that replaces it.
    /// </summary>
    sealed class BrokenDevice : IAudioDevice
    {
        public string Name => "broken";
        public bool IsNull => false;
        public int SampleRate => 48_000;
        public void Pump(AudioSystem audio) => throw new InvalidOperationException("gone");
        public void Dispose() { }
    }

    [Fact]
    public void EveryStartedClipIsReportedOnceAndADisabledSourceReportsNothing()
    {
        using var world = new World();
        var started = new List<string>();
        world.Audio.Started += (_, clip) => started.Add(clip.Name);
        var s = Source(Clip(1f));
        s.Play();
        // Reported at the call, not when the delay ends, as no frame is stepped here. The null
        // one-shot and the Play after disabling add nothing.
        s.PlayDelayed(0.5f);
        s.PlayOneShot(AudioClip.Create("one", new float[10], 1, 1000));
        s.PlayOneShot(null);
        s.Enabled = false;
        s.Play();
        Assert.Equal(["c", "c", "one"], started);
    }
}
