/*
 * Builds the table of battle sound effects, each with a type, selection tags and a clip
 * synthesised from a few voices. MakeEffects fills the list through its local Add, while Tone,
 * Sweep and Noise turn short argument lists into ToneSpec values. AudioTemplates later makes one
 * SoundEffect object from each entry. Noise voices carry fixed seeds that do not repeat within the
 * table.
 */
using Engine.Audio;

public static partial class GameSounds
{
    /// <summary>The armour kinds (item types) a hit can land on, and "unarmoured".</summary>
    public static readonly string[] HitSurfaces = { "unarmoured", "mesh", "flak", "haz", "shield" };

    /// <summary>
    /// HitSurfaces must be set before this runs, because the local Hit appends it to the weapon
    /// tags and Concat throws on null.
    /// </summary>
    static IReadOnlyList<Effect> MakeEffects()
    {
        var list = new List<Effect>();
        void Add(SoundType type, string[] tags, string name, params ToneSpec[] voices) =>
            list.Add(new Effect(type, tags, Make(name, voices)));
        // Hit("sword", "axe") yields seven tags: the two weapons, then the five surfaces. One clip
        // therefore covers a weapon group on every listed surface.
        string[] Hit(params string[] weapons) => weapons.Concat(HitSurfaces).ToArray();

        Add(SoundType.Hit, Hit("sword", "axe"), "hit_cut",
            Noise(0.12f, 11, 0.5f, 4000f, Envelope.Pluck), Tone(Waveform.Sine, 180f, 0.1f, 0.4f));
        // The sine falls from 150 to 50 Hz for weight, under noise held to 800 Hz; the cut above
        // lets noise up to 4000 Hz through and sounds sharper.
        Add(SoundType.Hit, Hit("hammer", "twohammer", "mace", "twomace", "fist"), "hit_blunt",
            Sweep(Waveform.Sine, 150f, 50f, 0.18f, 0.6f), Noise(0.15f, 12, 0.4f, 800f, Envelope.Pluck));
        Add(SoundType.Hit, Hit("pistol", "rifle", "shotgun", "ammo"), "hit_shot",
            Noise(0.1f, 13, 0.5f, 2500f, Envelope.Pluck), Tone(Waveform.Square, 90f, 0.06f, 0.25f));
        Add(SoundType.Hit, Hit("scorcher"), "hit_burn", Noise(0.45f, 14, 0.45f, 1500f, Envelope.Swell));
        Add(SoundType.Hit, Hit("grenade"), "hit_blast",
            Noise(0.6f, 15, 0.6f, 600f, new Envelope(0.002f, 0.3f, 0.4f, 0.25f)), Sweep(Waveform.Sine, 100f, 30f, 0.5f, 0.6f));

        // No tags here: this is the only Fall entry, so the type alone identifies it.
        Add(SoundType.Fall, Array.Empty<string>(), "fall",
            Sweep(Waveform.Sine, 90f, 40f, 0.35f, 0.6f), Noise(0.3f, 21, 0.35f, 400f, Envelope.Pluck));
        // Left and right steps differ in seed and slightly in cutoff (900 against 850 Hz walking,
        // 1400 against 1300 running), so alternating feet are not identical. Running steps are
        // shorter, louder and brighter than walking ones.
        Add(SoundType.FootstepLeft, new[] { "walk" }, "step_left_walk", Noise(0.06f, 31, 0.3f, 900f, Envelope.Pluck));
        Add(SoundType.FootstepLeft, new[] { "run" }, "step_left_run", Noise(0.05f, 32, 0.45f, 1400f, Envelope.Pluck));
        Add(SoundType.FootstepRight, new[] { "walk" }, "step_right_walk", Noise(0.06f, 33, 0.3f, 850f, Envelope.Pluck));
        Add(SoundType.FootstepRight, new[] { "run" }, "step_right_run", Noise(0.05f, 34, 0.45f, 1300f, Envelope.Pluck));

        Add(SoundType.Fire, new[] { "pistol" }, "fire_pistol",
            Noise(0.15f, 41, 0.6f, 3000f, Envelope.Pluck), Sweep(Waveform.Square, 400f, 100f, 0.08f, 0.3f));
        Add(SoundType.Fire, new[] { "rifle", "ammo" }, "fire_rifle",
            Noise(0.22f, 42, 0.6f, 2200f, Envelope.Pluck), Sweep(Waveform.Sine, 200f, 60f, 0.2f, 0.5f));
        Add(SoundType.Fire, new[] { "shotgun" }, "fire_shotgun",
            Noise(0.35f, 43, 0.7f, 1600f, Envelope.Pluck), Sweep(Waveform.Sine, 150f, 40f, 0.3f, 0.6f));
        Add(SoundType.Fire, new[] { "scorcher" }, "fire_scorcher", Noise(0.8f, 44, 0.5f, 1200f, Envelope.Swell));
        Add(SoundType.Fire, new[] { "grenade" }, "fire_throw",
            Noise(0.3f, 45, 0.35f, 700f, Envelope.Swell), Sweep(Waveform.Triangle, 300f, 600f, 0.3f, 0.15f));
        // Using equipment shares the Fire type with weapons, so only the tags set it apart. The
        // second tone, a fifth higher, starts at 0.08 s while the first lasts until 0.12 s, so
        // they overlap for 0.04 s.
        Add(SoundType.Fire, new[] { "stimm", "medpack", "medicae", "banner", "brand", "focus", "pet", "filterplugs", "tele_sight" }, "use_equipment",
            Tone(Waveform.Triangle, 880f, 0.12f, 0.3f), Tone(Waveform.Triangle, 1320f, 0.15f, 0.25f, 0.08f));

        Add(SoundType.Attack, new[] { "sword", "axe" }, "attack_blade",
            Noise(0.25f, 51, 0.4f, 2500f, new Envelope(0.08f, 0.1f, 0.5f, 0.07f)), Sweep(Waveform.Saw, 900f, 300f, 0.2f, 0.08f));
        Add(SoundType.Attack, new[] { "hammer", "twohammer", "mace", "twomace", "fist" }, "attack_blunt",
            Noise(0.3f, 52, 0.4f, 900f, new Envelope(0.1f, 0.1f, 0.5f, 0.1f)), Sweep(Waveform.Sine, 200f, 80f, 0.25f, 0.3f));

        // Two clicks, each a short square tone with a noise burst; the second pair starts at 0.18
        // s and its noise ends at 0.22 s.
        Add(SoundType.Reload, Array.Empty<string>(), "reload",
            Tone(Waveform.Square, 1800f, 0.02f, 0.25f), Noise(0.03f, 61, 0.3f, 5000f, Envelope.Pluck),
            Tone(Waveform.Square, 1400f, 0.03f, 0.25f, 0.18f), Noise(0.04f, 62, 0.3f, 5000f, Envelope.Pluck, 0.18f));
        // The first tone stops at 0.05 s and the lower one starts at 0.06 s, which leaves a tiny
        // gap between the two clinks.
        Add(SoundType.Equipment, new[] { "grenade" }, "grenade_pin",
            Tone(Waveform.Triangle, 2200f, 0.05f, 0.3f), Tone(Waveform.Triangle, 1650f, 0.08f, 0.25f, 0.06f));
        return list;
    }

    /// <summary>
    /// The envelope is fixed to Pluck; start delays the voice within the clip, in seconds.
    /// </summary>
    static ToneSpec Tone(Waveform wave, float frequency, float duration, float volume, float start = 0f) =>
        new() { Waveform = wave, Frequency = frequency, Duration = duration, Volume = volume, Start = start, Envelope = Envelope.Pluck };

    /// <summary>
    /// Setting EndFrequency is what makes the pitch glide. There is no start argument, so a delayed
    /// sweep has to be written as a ToneSpec directly.
    /// </summary>
    static ToneSpec Sweep(Waveform wave, float from, float to, float duration, float volume) =>
        new() { Waveform = wave, Frequency = from, EndFrequency = to, Duration = duration, Volume = volume, Envelope = Envelope.Pluck };

    /// <summary>
    /// Takes no pitch, since lowPass shapes the colour instead. Unlike the other two helpers it
    /// asks for an envelope, so a burst can pluck or swell.
    /// </summary>
    static ToneSpec Noise(float duration, uint seed, float volume, float lowPass, Envelope envelope, float start = 0f) =>
        new() { Waveform = Waveform.Noise, Duration = duration, Seed = seed, Volume = volume, LowPass = lowPass, Envelope = envelope, Start = start };
}
