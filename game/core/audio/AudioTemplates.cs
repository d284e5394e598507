/*
 * Registers three factories with a world's template registry; each one builds an object tree when
 * a template of that name is instantiated. The trees join two sources: clips from GameSounds and
 * mixer groups from GameMixer.Of, which creates the mixer on first use. Playback is not started
 * here: the components added to the trees, such as BattleMusic, do that later.
 */
using Engine;
using Engine.Audio;

/// <summary>
/// The object templates of the game's audio, built from the generated sounds and routed through the game's mixer:
/// "TrackManager" (the menu music player with four interface-sound channels; its tracks arrive from a worker),
/// "BattleMusic" (the three battle layers) and "SoundManager" (the battle's sound library).
/// </summary>
public static class AudioTemplates
{
    public const string TrackManagerTemplate = "TrackManager";
    public const string BattleMusicTemplate = "BattleMusic";
    public const string SoundManagerTemplate = "SoundManager";
    public const int EffectChannels = 4;

    /// <summary>
    /// Only stores the factories, so no mixer or object is made until a template is instantiated.
    /// Two are wrapped in lambdas to carry the world, which they need to find the mixer; the sound
    /// library takes none.
    /// </summary>
    public static void Register(World world)
    {
        world.Templates.Register(TrackManagerTemplate, parent => MakeTrackManager(world, parent));
        world.Templates.Register(BattleMusicTemplate, parent => MakeBattleMusic(world, parent));
        world.Templates.Register(SoundManagerTemplate, MakeSoundManager);
    }

    static GameObject MakeTrackManager(World world, Transform? parent)
    {
        var mixer = GameMixer.Of(world);
        var obj = new GameObject("TrackManager", parent);
        obj.AddComponent<AudioSource>(s => s.OutputAudioMixerGroup = mixer.FindGroup("Menu"));
        var sfx = new GameObject("SFX", obj.Transform);
        for (int i = 0; i < EffectChannels; i++) sfx.AddComponent<AudioSource>(s => s.OutputAudioMixerGroup = mixer.FindGroup("Interface"));
        obj.AddComponent<TrackManager>(t =>
        {
            t.mixer = mixer;
            t.sfx = sfx;
        });
        obj.AddComponent<MenuTrackLoader>();
        return obj;
    }

    static GameObject MakeBattleMusic(World world, Transform? parent)
    {
        var mixer = GameMixer.Of(world);
        var obj = new GameObject("BattleMusic", parent);
        // The order must match GameSounds.BattleLayers, because one index picks both the group and
        // the clip: index 1 plays the tension clip through BattleTension.
        string[] groups = { "BattleBase", "BattleTension", "BattlePanic" };
        for (int i = 0; i < groups.Length; i++)
        {
            var clip = GameSounds.BattleLayers[i];
            var group = mixer.FindGroup(groups[i]);
            new GameObject(groups[i], obj.Transform).AddComponent<AudioSource>(s =>
            {
                s.Clip = clip;
                s.Loop = true;
                s.OutputAudioMixerGroup = group;
            });
        }
        obj.AddComponent<BattleMusic>(m => m.mixer = mixer);
        return obj;
    }

    static GameObject MakeSoundManager(Transform? parent)
    {
        var obj = new GameObject("SoundManager", parent);
        var library = obj.AddComponent<SoundManager>();
        // One child object per effect, named after its clip. ToList gives the entry its own tag
        // list, so changing it leaves the shared effect's tags alone.
        foreach (var effect in GameSounds.Effects)
        {
            var entry = new GameObject(effect.Clip.Name, obj.Transform).AddComponent<SoundEffect>(e =>
            {
                e.type = effect.Type;
                e.tags = effect.Tags.ToList();
                e.clip = effect.Clip;
            });
            library.effects.Add(entry);
        }
        return obj;
    }
}
