using Engine;
using Engine.Audio;

/// <summary>
/// The game's one audio mixer, "Main": the groups Music (Menu and the three battle layers) and SFX (Effects and
/// Interface) under Master, the exposed volumes "musicVol" and "sfxVol" (decibels, from the settings of the same
/// names) and the snapshots "Menu", "BattleBase", "BattleSpotted" and "BattlePanic", which bring the battle layers in.
/// </summary>
public static class GameMixer
{
    public const string Name = "Main";
    public const string MusicVolume = "musicVol";
    public const string SfxVolume = "sfxVol";
    /// <summary>The pitch of the effects group, which follows slow motion.</summary>
    public const string SfxPitch = "sfxPitch";
    public const float DefaultMusicVolume = -20f;
    public const float DefaultSfxVolume = -5f;
    /// <summary>The level of a layer that is out of the mix.</summary>
    public const float Silent = -80f;

    public static readonly string[] Snapshots = { "Menu", "BattleBase", "BattleSpotted", "BattlePanic" };

    /// <summary>The world's mixer, made on first use.</summary>
    public static AudioMixer Of(World world) => world.Audio.FindMixer(Name) ?? Create(world);

    public static AudioMixerGroup Group(World world, string name) => Of(world).FindGroup(name)!;

    static AudioMixer Create(World world)
    {
        var mixer = world.Audio.CreateMixer(Name);
        var music = mixer.AddGroup("Music");
        var menu = mixer.AddGroup("Menu", music);
        var baseLayer = mixer.AddGroup("BattleBase", music);
        var tension = mixer.AddGroup("BattleTension", music);
        var panic = mixer.AddGroup("BattlePanic", music);
        var sfx = mixer.AddGroup("SFX");
        var effects = mixer.AddGroup("Effects", sfx);
        mixer.AddGroup("Interface", sfx);
        mixer.ExposeParameter(MusicVolume, music);
        mixer.ExposeParameter(SfxVolume, sfx);
        mixer.ExposeParameter(SfxPitch, effects, MixerProperty.Pitch);
        music.Volume = DefaultMusicVolume;
        sfx.Volume = DefaultSfxVolume;
        foreach (var layer in new[] { baseLayer, tension, panic }) layer.Volume = Silent;

        mixer.AddSnapshot("Menu").SetVolume(menu, 0f);
        mixer.AddSnapshot("BattleBase").SetVolume(menu, Silent).SetVolume(baseLayer, 0f);
        mixer.AddSnapshot("BattleSpotted").SetVolume(menu, Silent).SetVolume(baseLayer, -3f).SetVolume(tension, 0f);
        mixer.AddSnapshot("BattlePanic").SetVolume(menu, Silent).SetVolume(baseLayer, -6f).SetVolume(tension, -3f).SetVolume(panic, 0f);
        return mixer;
    }

    /// <summary>Sets the stored volumes "musicVol" and "sfxVol" on the mixer.</summary>
    public static void ApplyStoredVolumes(AudioMixer mixer)
    {
        mixer.SetFloat(MusicVolume, GameSettings.GetFloat(MusicVolume, DefaultMusicVolume));
        mixer.SetFloat(SfxVolume, GameSettings.GetFloat(SfxVolume, DefaultSfxVolume));
    }

    /// <summary>
    /// What the options screen does with a volume slider: stores the setting ("musicVol" or "sfxVol", decibels) and
    /// moves the mixer's group at once. Another key, or a value that is not a number, changes nothing.
    /// </summary>
    public static bool SetVolume(World world, string key, float decibels)
    {
        if (key is not (MusicVolume or SfxVolume) || !float.IsFinite(decibels)) return false;
        decibels = Math.Clamp(decibels, Silent, 0f);
        GameSettings.SetFloat(key, decibels);
        return Of(world).SetFloat(key, decibels);
    }
}
