/*
 * Tests the music player, the battle music and the sound library with small silent clips and a
 * hand-built mixer. The helpers assemble a player from plain components, and a stepped frame lets
 * it start up before most tests raise events such as PlayMenu. What happened is read from the
 * current clip, the mixer's snapshot or the returned channel number. TrackManager and SoundManager
 * are reached through static members, so each test makes its own CoreWorld and disposes it at the
 * end.
 */
using Engine;
using Engine.Audio;
using Tarskeld.Tests.Core.Support;

namespace Tarskeld.Tests.Core.Audio;

public class MusicTests
{
    /// <summary>
    /// Silent mono at 1000 samples a second, so Clip("click", 5f) holds 5000 samples. Only length
    /// and identity matter to these tests.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 1000)], 1, 1000);

    static AudioMixer Mixer(World world)
    {
        var mixer = world.Audio.CreateMixer("Main");
        var music = mixer.AddGroup("Music");
        var sfx = mixer.AddGroup("SFX");
        mixer.ExposeParameter("musicVol", music);
        mixer.ExposeParameter("sfxVol", sfx);
        // The names must match those the music code switches to, since the tests compare
        // CurrentSnapshot by name.
        foreach (var s in new[] { "Menu", "BattleBase", "BattleSpotted", "BattlePanic" }) mixer.AddSnapshot(s);
        return mixer;
    }

    /// <summary>
    /// Builds the player with its own AudioSource for music and a separate object whose sources are
    /// the effect channels, numbered from zero in the order added.
    /// </summary>
    static TrackManager Player(World world, AudioMixer mixer, int trackCount, int channels = 2)
    {
        var obj = new GameObject("Music");
        obj.AddComponent<AudioSource>();
        var sfx = new GameObject("Sfx");
        for (int i = 0; i < channels; i++) sfx.AddComponent<AudioSource>();
        // The fields are filled inside the AddComponent callback so that mixer, channels and
        // tracks are in place when the component starts.
        return obj.AddComponent<TrackManager>(t =>
        {
            t.mixer = mixer;
            t.sfx = sfx;
            for (int i = 0; i < trackCount; i++) t.tracks.Add(Clip("track" + i, 1f));
        });
    }

    [Fact]
    public void The_stored_volumes_reach_the_mixer_on_the_first_frame()
    {
        using var w = new CoreWorld();
        GameSettings.Load();
        GameSettings.SetFloat("sfxVol", -9f);
        var mixer = Mixer(w.World);
        Player(w.World, mixer, 1);
        w.World.StepFrames(1);
        Assert.True(mixer.GetFloat("musicVol", out var music));
        Assert.True(mixer.GetFloat("sfxVol", out var sfx));
        // Only sfxVol was set, so music shows the default of -20 while effects show the stored -9.
        Assert.Equal((-20f, -9f), (music, sfx));
    }

    [Fact]
    public void The_theme_plays_once_then_random_tracks_loop_but_never_the_last()
    {
        using var w = new CoreWorld();
        // The seed fixes the order of random picks, so the sixty draws below are the same on each
        // run.
        SoundManager.Dice = new Random(1);
        var mixer = Mixer(w.World);
        var player = Player(w.World, mixer, 4);
        w.World.StepFrames(1);

        EventManager.Trigger("PlayMenu", Array.Empty<object>());
        Assert.Same(player.tracks[0], player.audioSource!.Clip);
        Assert.Equal("Menu", mixer.CurrentSnapshot!.Name);
        Assert.False(player.audioSource.Loop);

        var drawn = new HashSet<AudioClip>();
        for (int i = 0; i < 60; i++)
        {
            // Without the stop the event would be ignored, because PlayMenu does nothing while
            // music is playing.
            player.audioSource.Stop();
            EventManager.Trigger("PlayMenu", Array.Empty<object>());
            drawn.Add(player.audioSource.Clip!);
        }
        Assert.True(player.audioSource.Loop);
        // With four tracks the draw covers indexes 0 to 2. The track at index 3 stays out, and the
        // opening theme can come up again.
        Assert.DoesNotContain(player.tracks[3], drawn);
        Assert.Contains(player.tracks[0], drawn);
    }

    [Fact]
    public void With_one_track_the_theme_is_drawn_again_and_play_while_playing_changes_nothing()
    {
        using var w = new CoreWorld();
        var mixer = Mixer(w.World);
        var player = Player(w.World, mixer, 1);
        w.World.StepFrames(1);
        EventManager.Trigger("PlayMenu", Array.Empty<object>());
        // The snapshot serves as a marker: had the second PlayMenu been acted on, it would have
        // switched back to "Menu".
        mixer.TransitionTo("BattleBase", 0f);

        EventManager.Trigger("PlayMenu", Array.Empty<object>());
        Assert.Equal("BattleBase", mixer.CurrentSnapshot!.Name);

        player.audioSource!.Stop();
        EventManager.Trigger("PlayMenu", Array.Empty<object>());
        // Leaving out the last track would leave nothing to draw from a list of one, so the single
        // track has to be picked again.
        Assert.Same(player.tracks[0], player.audioSource.Clip);
    }

    [Fact]
    public void Stop_menu_stops_the_music_two_seconds_later()
    {
        using var w = new CoreWorld();
        var player = Player(w.World, Mixer(w.World), 2);
        w.World.StepFrames(1);
        // The usual one-second clip could end by itself during the frames below. A thirty-second
        // one shows that the stop came from StopMenu.
        player.tracks[0] = Clip("long", 30f);
        EventManager.Trigger("PlayMenu", Array.Empty<object>());
        EventManager.Trigger("StopMenu", Array.Empty<object>());
        // The checks at 60 and 130 frames lie on either side of the two-second delay.
        w.World.StepFrames(60);
        Assert.True(player.audioSource!.IsPlaying);
        w.World.StepFrames(70);
        Assert.False(player.audioSource.IsPlaying);
    }

    [Fact]
    public void Effects_take_the_first_idle_channel_and_none_gives_minus_one()
    {
        using var w = new CoreWorld();
        Player(w.World, Mixer(w.World), 1, channels: 2);
        // Long enough to keep a channel busy through the test, and no frames are stepped anyway.
        var click = Clip("click", 5f);
        Assert.Equal(0, TrackManager.PlaySoundEffect(click));
        Assert.Equal(1, TrackManager.PlaySoundEffect(click));
        Assert.Equal(-1, TrackManager.PlaySoundEffect(click));
        TrackManager.StopSoundEffect(0);
        // Channel 1 is still playing, so the freed channel 0 is the first idle one.
        Assert.Equal(0, TrackManager.PlaySoundEffect(click));
    }

    [Fact]
    public void Without_a_player_effects_are_refused()
    {
        using var w = new CoreWorld();
        Assert.Equal(-1, TrackManager.PlaySoundEffect(Clip("x", 1f)));
        // Stopping with no player present must simply do nothing. Throwing would fail the test.
        TrackManager.StopSoundEffect(0);
    }

    [Fact]
    public void A_second_player_destroys_itself_and_the_first_keeps_its_place()
    {
        using var w = new CoreWorld();
        var mixer = Mixer(w.World);
        var first = Player(w.World, mixer, 1);
        var second = Player(w.World, mixer, 1);
        w.World.StepFrames(1);
        Assert.Same(first, TrackManager.Instance);
        Assert.True(second.GameObject.IsDestroyed);
        // The duplicate must not leave a handler behind, or one PlayMenu would be handled twice.
        Assert.Equal(1, EventManager.HandlerCount("PlayMenu"));
    }

    [Fact]
    public void Battle_snapshots_are_entered_once_until_reset()
    {
        using var w = new CoreWorld();
        var mixer = Mixer(w.World);
        var music = new GameObject("BattleMusic").AddComponent<BattleMusic>(b => b.mixer = mixer);
        w.World.StepFrames(1);
        var transitions = 0;
        void Raise(string key)
        {
            // Counts a raise only if it changed the current snapshot, which makes a repeated event
            // visible as no change.
            var before = mixer.CurrentSnapshot;
            EventManager.Trigger(key, Array.Empty<object>());
            if (mixer.CurrentSnapshot != before) transitions++;
        }

        Raise("PlayBattleMusic");
        Raise("RoutLevel");
        Raise("EnemySpotted");
        Raise("EnemySpotted");
        Assert.Equal("BattleSpotted", mixer.CurrentSnapshot!.Name);
        // The first three events each switch the snapshot and the repeated EnemySpotted does not,
        // giving three.
        Assert.Equal(3, transitions);

        Raise("ResetBattleMusic");
        Raise("EnemySpotted");
        Assert.Equal("BattleSpotted", mixer.CurrentSnapshot.Name);
        // The reset is itself a change and lets EnemySpotted act again, so three becomes five.
        Assert.Equal(5, transitions);

        EventManager.Trigger("RemoveBattleMusic", Array.Empty<object>());
        // Removal is not immediate, so frames are stepped before checking that the object and its
        // event handler are gone.
        w.World.StepFrames(150);
        Assert.True(music.GameObject.IsDestroyed);
        Assert.Equal(0, EventManager.HandlerCount("EnemySpotted"));
    }

    [Fact]
    public void The_sound_library_matches_kind_and_tags_and_an_empty_tag_matches()
    {
        using var w = new CoreWorld();
        var obj = new GameObject("Sounds");
        var library = obj.AddComponent<SoundManager>();
        var longrifle = Clip("longrifle", 1f);
        var slugger = Clip("slug", 1f);
        library.effects.Add(obj.AddComponent<SoundEffect>(e => { e.type = SoundType.Fire; e.tags = new() { "beam" }; e.clip = longrifle; }));
        library.effects.Add(obj.AddComponent<SoundEffect>(e => { e.type = SoundType.Fire; e.tags = new() { "slug" }; e.clip = slugger; }));

        // An empty tag places no demand, so "beam" alone decides and the first effect is found.
        Assert.Same(longrifle, SoundManager.RequestSound(SoundType.Fire, new[] { "beam", "" }));
        Assert.Null(SoundManager.RequestSound(SoundType.Hit, Array.Empty<string>()));
        Assert.Null(SoundManager.RequestSound(SoundType.Fire, new[] { "plasma" }));
        // Null tags match on kind alone. Two effects qualify, so the test does not say which one
        // is returned.
        Assert.NotNull(SoundManager.RequestSound(SoundType.Fire, null));

        GameObject.DestroyImmediate(obj);
        // Once the library object is destroyed a request gives null, rather than a clip from a
        // dead library.
        Assert.Null(SoundManager.RequestSound(SoundType.Fire, null));
    }
}
