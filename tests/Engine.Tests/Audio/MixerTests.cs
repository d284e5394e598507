/*
 * Checks decibel conversion, how gain and pitch combine down the group tree, exposed parameters,
 * snapshot fades and group lookup. Most tests start from the small mixer that GameLikeMixer
 * builds, change levels or start a transition, then step the world's frames, since fades move only
 * as frames pass. A transition of zero seconds applies at once, and tests use it to set a known
 * starting point.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// -80 dB is the floor and counts as true silence: it gives 0, not the 0.0001 that the formula
    /// 10^(dB/20) would.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void DecibelsToLinear(float db, float linear) => Assert.Equal(linear, Decibels.ToLinear(db), 4);

    /// <summary>
    /// Zero, negative and tiny levels all land on the -80 dB floor; 1e-9 would otherwise be -180
    /// dB.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(1e-9f, -80f)]
    public void LinearToDecibels(float linear, float db) => Assert.Equal(db, Decibels.FromLinear(linear), 3);

    /// <summary>
    /// Layer2 sits under Music, with SFX beside it. Layer2 rests at -80 dB and the other groups at
    /// 0. Only BattleBase names Music, so a move to another snapshot takes Music back to rest; the
    /// fade tests rely on that.
    /// </summary>
    static (AudioMixer Mixer, AudioMixerGroup Music, AudioMixerGroup Sfx, AudioMixerGroup Layer) GameLikeMixer(World world)
    {
        var mixer = world.Audio.CreateMixer("Main");
        var music = mixer.AddGroup("Music");
        var sfx = mixer.AddGroup("SFX");
        var layer = mixer.AddGroup("Layer2", music);
        layer.Volume = -80f;
        mixer.ExposeParameter("musicVol", music);
        mixer.ExposeParameter("sfxVol", sfx);
        mixer.ExposeParameter("sfxPitch", sfx, MixerProperty.Pitch);
        mixer.AddSnapshot("Menu").SetVolume(layer, -80f);
        mixer.AddSnapshot("BattleBase").SetVolume(layer, -80f).SetVolume(music, -10f);
        mixer.AddSnapshot("BattleSpotted").SetVolume(layer, 0f);
        return (mixer, music, sfx, layer);
    }

    [Fact]
    public void GroupGainMultipliesDownTheTree()
    {
        using var world = new World();
        var (mixer, music, sfx, layer) = GameLikeMixer(world);
        mixer.Master.Volume = -6.0206f;
        music.Volume = -6.0206f;
        layer.Volume = -6.0206f;
        // -6.0206 dB is a factor of 0.5. Layer2 passes through three such groups (0.5³ = 0.125),
        // Music through two, and SFX only through Master.
        Assert.Equal(0.125f, layer.EffectiveGain, 4);
        Assert.Equal(0.25f, music.EffectiveGain, 4);
        Assert.Equal(0.5f, sfx.EffectiveGain, 4);
        // A mute silences the groups below it but not its siblings.
        music.Mute = true;
        Assert.Equal(0f, layer.EffectiveGain);
        Assert.Equal(0.5f, sfx.EffectiveGain, 4);
        mixer.SetFloat("sfxPitch", 0.5f);
        mixer.Master.Pitch = 0.5f;
        // Pitch multiplies down the tree as gain does: 0.5 × 0.5.
        Assert.Equal(0.25f, sfx.EffectivePitch, 5);
    }

    [Fact]
    public void ExposedParametersSetAndReadByName()
    {
        using var world = new World();
        var (mixer, music, _, _) = GameLikeMixer(world);
        Assert.True(mixer.SetFloat("musicVol", -20f));
        Assert.True(mixer.GetFloat("musicVol", out var v));
        Assert.Equal(-20f, v);
        Assert.Equal(0.1f, music.EffectiveGain, 5);
        Assert.False(mixer.SetFloat("nope", 1f));
        Assert.False(mixer.GetFloat("nope", out _));
        // A refused value returns false, like an unknown name, and leaves the earlier -20 in
        // place.
        Assert.False(mixer.SetFloat("musicVol", float.NaN));
        Assert.True(mixer.GetFloat("musicVol", out v));
        Assert.Equal(-20f, v);
    }

    [Fact]
    public void ASetParameterIsNotMovedBySnapshotsUntilCleared()
    {
        using var world = new World();
        var (mixer, _, _, _) = GameLikeMixer(world);
        mixer.SetFloat("musicVol", -20f);
        // BattleBase asks for -10 dB on Music, but a value set by name wins. ClearFloat hands the
        // group back to the current snapshot, so -10 shows without a new transition.
        mixer.TransitionTo("BattleBase", 0f);
        mixer.GetFloat("musicVol", out var v);
        Assert.Equal(-20f, v);
        mixer.ClearFloat("musicVol");
        mixer.GetFloat("musicVol", out v);
        Assert.Equal(-10f, v);
    }

    [Theory]
    [InlineData(0, -80f)]
    [InlineData(30, -60f)]
    [InlineData(60, -40f)]
    [InlineData(90, -20f)]
    [InlineData(120, 0f)]
    [InlineData(200, 0f)]
    public void SnapshotCrossFadesLinearlyInDecibels(int frames, float expected)
    {
        using var world = new World();
        var (mixer, _, _, layer) = GameLikeMixer(world);
        mixer.TransitionTo("Menu", 0f);
        mixer.TransitionTo("BattleSpotted", 2f);
        // 120 frames cover the 2 s fade from -80 to 0 dB, so 30 frames add a quarter of 80 and
        // give -60. Stepping past the end stays at the target.
        world.StepFrames(frames, 1f / 60f);
        Assert.Equal(expected, layer.CurrentVolume, 2);
        // The fade must already be over at frame 120 itself, so rounding in the summed frame times
        // may not leave it one frame short.
        Assert.Equal(frames < 120, mixer.IsTransitioning);
    }

    [Fact]
    public void ATransitionStartsFromWhereTheLastOneGotAndUnnamedValuesReturnToRest()
    {
        using var world = new World();
        var (mixer, music, _, layer) = GameLikeMixer(world);
        mixer.TransitionTo("BattleBase", 0f);
        Assert.Equal(-10f, music.CurrentVolume);
        mixer.TransitionTo("BattleSpotted", 2f);
        world.StepFrames(60, 1f / 60f); // halfway: layer -40, music back towards rest (0) at -5
        Assert.Equal(-40f, layer.CurrentVolume, 2);
        Assert.Equal(-5f, music.CurrentVolume, 2);
        // Starts mid-fade from -40 and -5. Half of the 1 s fade brings Layer2 halfway to -80 (-60)
        // and Music halfway to its rest of 0 (-2.5).
        mixer.TransitionTo("Menu", 1f);
        world.StepFrames(30, 1f / 60f);
        Assert.Equal(-60f, layer.CurrentVolume, 2);
        Assert.Equal(-2.5f, music.CurrentVolume, 2);
        Assert.Equal("Menu", mixer.CurrentSnapshot!.Name);
    }

    [Fact]
    public void TransitionsRunOnRealTimeWhileTheGameIsPaused()
    {
        using var world = new World();
        var (mixer, _, _, layer) = GameLikeMixer(world);
        world.Time.TimeScale = 0f;
        mixer.TransitionTo("BattleSpotted", 1f);
        world.StepFrames(60, 1f / 60f);
        Assert.Equal(0f, layer.CurrentVolume, 2);

        // On scaled time with TimeScale 0 the fade to Menu cannot advance, so Layer2 stays at 0
        // instead of reaching -80.
        mixer.UseUnscaledTime = false;
        mixer.TransitionTo("Menu", 1f);
        world.StepFrames(60, 1f / 60f);
        Assert.Equal(0f, layer.CurrentVolume, 2);
    }

    [Fact]
    public void UnknownSnapshotIsLoggedAndChangesNothing()
    {
        using var world = new World();
        using var log = new LogCapture();
        var (mixer, _, _, layer) = GameLikeMixer(world);
        Assert.False(mixer.TransitionTo("Nope", 1f));
        Assert.Contains(log.Errors, e => e.Contains("'Nope'"));
        Assert.Null(mixer.CurrentSnapshot);
        Assert.Equal(-80f, layer.CurrentVolume);
    }

    [Fact]
    public void MatchingGroupsAreFoundByNameOrPathEnd()
    {
        using var world = new World();
        var (mixer, _, sfx, layer) = GameLikeMixer(world);
        Assert.Equal(new[] { sfx }, mixer.FindMatchingGroups("SFX"));
        Assert.Equal(new[] { sfx }, mixer.FindMatchingGroups("Master/SFX"));
        Assert.Equal(new[] { layer }, mixer.FindMatchingGroups("Music/Layer2"));
        // Only whole path segments match: "SFX" ends with "FX", yet is not found.
        Assert.Empty(mixer.FindMatchingGroups("FX"));
        // Parents come before their children and each subtree is finished before the next sibling,
        // so Layer2 is listed ahead of SFX although it was added later.
        Assert.Equal(new[] { "Master", "Master/Music", "Master/Music/Layer2", "Master/SFX" }, mixer.Groups.Select(g => g.Path));
    }
}
