/*
 * Exercises the game's real audio setup: the menu player placed by the bootstrap scene, the mixer
 * groups and their stored volumes, the layered battle music, and the library of generated sounds.
 * Tests raise events by name through EventManager, step frames so that fades and loading can
 * progress, then read group volumes and audio sources. GameSettings and the mixer are checked
 * together because a volume change has to reach both. The last two tests check the sounds
 * themselves, for coverage of the item catalogue and for loudness and length.
 */
using Engine;
using Engine.Audio;
using Tarskeld.Tests.Core.Support;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Core.Audio;

/// <summary>The game's own sounds, mixer and the placed audio components.</summary>
public class GameAudioTests
{
    /// <summary>
    /// Volumes and gains are floats that have been through conversions or fades, so they are
    /// compared within 0.001.
    /// </summary>
    static void Near(float expected, float actual) => Assert.InRange(actual, expected - 1e-3f, expected + 1e-3f);

    [Fact]
    public void The_bootstrap_places_the_music_player_whose_menu_music_follows_the_stored_volume()
    {
        using var w = new CoreWorld();
        GameSettings.Load();
        // Stored before the bootstrap scene loads, so the player finds -30 when it starts and
        // applies it to the Music group.
        GameSettings.SetFloat("musicVol", -30f);
        CoreScenes.Register(w.World, new CoreScenes.Options { EntryScene = "", SystemPrefabs = new() });
        w.World.Scenes.LoadScene(CoreScenes.Bootstrap);
        w.World.StepFrames(2);
        // raised before the generated tracks are ready: it plays once they are
        EventManager.Trigger("PlayMenu", Array.Empty<object>());

        var player = TrackManager.Instance!;
        var loader = player.GetComponent<MenuTrackLoader>()!;
        // Track generation is waited for in real time, not by a fixed number of frames. Each try
        // steps one frame so the loader can notice progress, and WaitBound.Time ends the wait if
        // it does not finish.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            w.World.StepFrames(1);
            return loader.Done;
        }, WaitBound.Time), "menu tracks");
        Assert.Equal(4, player.tracks.Count);
        Assert.Equal(AudioTemplates.EffectChannels, player.sfx!.GetComponents<AudioSource>().Length);
        var mixer = GameMixer.Of(w.World);
        Assert.Same(mixer, player.mixer);
        Near(-30f, mixer.FindGroup("Music")!.CurrentVolume);
        Near(GameMixer.DefaultSfxVolume, mixer.FindGroup("SFX")!.CurrentVolume);

        // Gives the menu music raised earlier time to start and its fade time to settle before
        // gain is measured.
        w.World.StepFrames(150);

        Assert.True(player.audioSource!.IsPlaying);
        Assert.Same(GameSounds.MenuTracks[0], player.audioSource.Clip);
        Near(Decibels.ToLinear(-30f), player.audioSource.OutputAudioMixerGroup!.EffectiveGain);
        // The result is the channel used, which is why the gain is then read from the source at
        // index 0.
        Assert.Equal(0, TrackManager.PlaySoundEffect(GameSounds.Click));
        Near(Decibels.ToLinear(GameMixer.DefaultSfxVolume), player.sfx.GetComponents<AudioSource>()[0].OutputAudioMixerGroup!.EffectiveGain);
    }

    [Fact]
    public void A_volume_from_the_options_is_stored_and_moves_its_group_at_once()
    {
        using var w = new CoreWorld();
        GameSettings.Load();
        var mixer = GameMixer.Of(w.World);

        Assert.True(GameMixer.SetVolume(w.World, "sfxVol", -12f));
        // A value below the floor is accepted but limited: -200 becomes GameMixer.Silent both in
        // the group and in the stored setting.
        Assert.True(GameMixer.SetVolume(w.World, "musicVol", -200f));
        // An unknown parameter name and a NaN are refused with false, and the checks below show
        // that the sfx volume of -12 is left alone.
        Assert.False(GameMixer.SetVolume(w.World, "masterVol", -3f));
        Assert.False(GameMixer.SetVolume(w.World, "sfxVol", float.NaN));

        Near(-12f, mixer.FindGroup("SFX")!.CurrentVolume);
        Near(GameMixer.Silent, mixer.FindGroup("Music")!.CurrentVolume);
        Assert.Equal((-12f, GameMixer.Silent), (GameSettings.GetFloat("sfxVol", 0f), GameSettings.GetFloat("musicVol", 0f)));
        // Changing snapshot must not overwrite a volume the player chose, so SFX is still at -12
        // afterwards.
        mixer.TransitionTo("BattlePanic", 0f);
        Near(-12f, mixer.FindGroup("SFX")!.CurrentVolume);
    }

    [Fact]
    public void Battle_music_starts_its_layers_together_and_the_tension_layer_comes_in_when_an_enemy_is_spotted()
    {
        using var w = new CoreWorld();
        AudioTemplates.Register(w.World);
        var music = w.World.Templates.Instantiate(AudioTemplates.BattleMusicTemplate)!;
        w.World.StepFrames(1);
        var mixer = GameMixer.Of(w.World);
        var layers = music.GetComponentsInChildren<AudioSource>();
        Assert.Equal(3, layers.Length);

        EventManager.Trigger("PlayBattleMusic", Array.Empty<object>());
        w.World.StepFrames(130);
        Assert.All(layers, l => Assert.True(l.IsPlaying && l.Loop));
        // One distinct playback time across the layers means they started in step. A layer started
        // later would drift against the others when its group is faded in.
        Assert.Single(layers.Select(l => l.Time).Distinct());
        Near(0f, mixer.FindGroup("BattleBase")!.CurrentVolume);
        Near(GameMixer.Silent, mixer.FindGroup("BattleTension")!.CurrentVolume);
        // By now the menu group has faded out and only the base layer is heard. The tension layer
        // is already running, but silently.
        Near(GameMixer.Silent, mixer.FindGroup("Menu")!.CurrentVolume);

        EventManager.Trigger("EnemySpotted", Array.Empty<object>());
        // Read with no frame stepped after the event, so the tension group has to be at full level
        // at once, while panic stays silent.
        Near(0f, mixer.FindGroup("BattleTension")!.CurrentVolume);
        Near(GameMixer.Silent, mixer.FindGroup("BattlePanic")!.CurrentVolume);
    }

    [Fact]
    public void The_sound_library_has_a_sound_for_every_item_of_the_catalogue_and_every_step_fall_and_reload()
    {
        using var w = new DataWorld(loadCatalogues: true);
        AudioTemplates.Register(w.World);
        w.World.Templates.Instantiate(AudioTemplates.SoundManagerTemplate);
        var items = Equipment.GetItemManifest()!.entries.OfType<ItemData>().ToList();
        // Every weapon against every armour, as the item check asks for them.
        var checker = new ItemChecker(key => key);
        checker.SortAndCheckTexts(items);
        checker.MeleeSoundCheck();
        checker.RangedSoundCheck();
        checker.GrenadeSoundCheck();
        // Starts from a copy of the checker's own findings, so Need adds to the same list and one
        // assertion reports every gap together.
        var missing = new List<string>(checker.problems);
        void Need(SoundType type, params string[] tags)
        {
            // A null clip counts as missing. The entry names the kind and its tags, for example
            // "Attack fist", so a failure shows what to add.
            if (SoundManager.RequestSound(type, tags) == null) missing.Add(type + " " + string.Join("+", tags));
        }

        // Grenades need an equip sound tagged with their type, while consumables, abilities and
        // pets need a fire sound tagged the same way.
        foreach (var item in items.Where(i => i.tier == "grenade")) Need(SoundType.Equipment, item.type);
        foreach (var item in items.Where(i => i is ConsumableItemData or AbilityItemData or PetItemData)) Need(SoundType.Fire, item.type);
        Need(SoundType.Attack, "fist");
        foreach (var pace in new[] { "walk", "run" })
        {
            Need(SoundType.FootstepLeft, pace);
            Need(SoundType.FootstepRight, pace);
        }
        Need(SoundType.Fall);
        Need(SoundType.Reload);

        Assert.Empty(missing);
    }

    [Fact]
    public void The_generated_sounds_are_audible_unclipped_and_the_battle_layers_share_one_length()
    {
        var clips = GameSounds.MenuTracks.Concat(GameSounds.BattleLayers).Concat(GameSounds.Effects.Select(e => e.Clip)).Append(GameSounds.Click).ToList();
        // The lower bound catches a clip that came out silent and the upper one a sample beyond
        // full scale. Music is held to a tighter 0.98 on the next line.
        Assert.All(clips, c => Assert.True(c.Peak is > 0.05f and <= 1f, c.Name + " peak " + c.Peak));
        Assert.All(GameSounds.MenuTracks.Concat(GameSounds.BattleLayers), t => Assert.True(t.Peak < 0.98f, t.Name + " clips at " + t.Peak));
        Assert.All(GameSounds.MenuTracks, t => Assert.InRange(t.Length, 10f, 60f));
        Assert.Equal(4, GameSounds.MenuTracks.Select(t => t.Name).Distinct().Count());
        // Compared in samples, not seconds, because looping layers of even slightly different
        // length would slide apart with each repeat.
        Assert.Single(GameSounds.BattleLayers.Select(l => l.Samples).Distinct());
        // Names must be unique across music, layers and effects together, not just within each
        // group.
        Assert.Equal(clips.Count, clips.Select(c => c.Name).Distinct().Count());
    }
}
