/*
 * Tests CharacterSound, which spreads sounds over the AudioSources on its own object. Pool builds
 * such an object in a world with a virtual clock, so playback advances only through StepFrames.
 * The tests read the pool's sources to see which clip landed where, since PlaySound reports
 * nothing they use.
 */
using Engine;
using Engine.Audio;

namespace Tarskeld.Tests.Warriors;

/// <summary>The sound pool: a free emitter per sound, dropped when all are busy, silent while switched off, routed to "SFX".</summary>
public class CharacterSoundTests
{
    /// <summary>
    /// Makes a silent mono clip of 8000 samples at 8000 per second, so it lasts exactly one second.
    /// </summary>
    static AudioClip Clip(string name) => AudioClip.Create(name, new float[8000], 1, 8000);

    /// <summary>
    /// The AudioSources are added before CharacterSound, so they are there for it to collect.
    /// </summary>
    static CharacterSound Pool(World world, int emitters)
    {
        var obj = new GameObject(world, "Sound");
        for (int i = 0; i < emitters; i++) obj.AddComponent<AudioSource>();
        return obj.AddComponent<CharacterSound>();
    }

    [Fact]
    public void A_fourth_sound_on_three_busy_emitters_is_dropped()
    {
        using var world = new World(new VirtualClock());
        var pool = Pool(world, 3);
        var clips = Enumerable.Range(0, 4).Select(i => Clip("c" + i)).ToArray();
        foreach (var c in clips) pool.PlaySound(c, 1.1f, 0f);
        Assert.Equal(clips.Take(3), pool.sources.Select(s => s.Clip));
        Assert.All(pool.sources, s => Assert.True(s.IsPlaying));
        Assert.All(pool.sources, s => Assert.Equal(1.1f, s.Pitch));
    }

    [Fact]
    public void A_delayed_sound_holds_its_emitter_and_a_finished_one_frees_it()
    {
        using var world = new World(new VirtualClock());
        var pool = Pool(world, 1);
        var first = Clip("first");
        pool.PlaySound(first, 1f, 0.5f);
        // The emitter is still waiting out the half-second delay, but it already counts as busy,
        // so this sound is dropped.
        pool.PlaySound(Clip("second"), 1f, 0f);
        Assert.Same(first, pool.sources[0].Clip);
        // The first sound ends after 0.5 s of delay and 1 s of play; 120 frames make 2 s, which is
        // past that.
        world.StepFrames(120, 1f / 60f);
        Assert.False(pool.sources[0].IsPlaying);
        var third = Clip("third");
        pool.PlaySound(third, 1f, 0f);
        Assert.Same(third, pool.sources[0].Clip);
    }

    [Fact]
    public void A_switched_off_pool_or_a_missing_clip_plays_nothing()
    {
        using var world = new World(new VirtualClock());
        var pool = Pool(world, 2);
        pool.PlaySound(null, 1f, 0f);
        pool.Enabled = false;
        pool.PlaySound(Clip("hidden"), 1f, 0f);
        Assert.All(pool.sources, s => Assert.Null(s.Clip));
    }

    [Fact]
    public void Emitters_go_to_the_effects_group_only_when_the_music_player_has_one()
    {
        using var world = new World(new VirtualClock());
        var own = new AudioMixer("Own").AddGroup("Voices");
        var loose = new GameObject(world, "Loose");
        loose.AddComponent<AudioSource>(s => s.OutputAudioMixerGroup = own);
        Assert.Same(own, loose.AddComponent<CharacterSound>().sources[0].OutputAudioMixerGroup);

        var mixer = new AudioMixer("Game");
        var sfx = mixer.AddGroup(CharacterSound.EffectsGroup);
        // Order matters here: the loose pool was made while no TrackManager existed and kept its
        // own group, while the pool built after this line is routed to the SFX group.
        new GameObject(world, "Music").AddComponent<TrackManager>(t => t.mixer = mixer);
        var routed = Pool(world, 2);
        Assert.All(routed.sources, s => Assert.Same(sfx, s.OutputAudioMixerGroup));
    }
}
