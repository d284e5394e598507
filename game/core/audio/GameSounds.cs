using Engine.Audio;

/// <summary>
/// The game's sounds, generated from tones, noise and sweeps (the same every run): the menu theme and tracks, the
/// three battle music layers, the battle's sound library and the interface click. Clips are made once per process
/// on first use; they never change.
/// </summary>
public static partial class GameSounds
{
    /// <summary>Rate of the generated music; effects use the engine's default rate.</summary>
    public const int MusicRate = 22_050;

    static readonly Lazy<IReadOnlyList<AudioClip>> menuTracks = new(MakeMenuTracks);
    static readonly Lazy<IReadOnlyList<AudioClip>> battleLayers = new(MakeBattleLayers);
    static readonly Lazy<IReadOnlyList<Effect>> effects = new(MakeEffects);
    static readonly Lazy<AudioClip> equip = new(() => Make("ui_equip", new[]
    {
        Noise(0.12f, 61, 0.45f, 3200f, Envelope.Pluck), Tone(Waveform.Square, 320f, 0.08f, 0.2f),
    }));
    static readonly Lazy<AudioClip> click = new(() => Make("ui_click", new[]
    {
        new ToneSpec { Waveform = Waveform.Sine, Frequency = 1200f, Duration = 0.05f, Volume = 0.4f, Envelope = Envelope.Pluck },
        new ToneSpec { Waveform = Waveform.Triangle, Frequency = 1800f, Start = 0.01f, Duration = 0.04f, Volume = 0.25f, Envelope = Envelope.Pluck },
    }));

    /// <summary>One sound of the battle library: its kind, tags and clip.</summary>
    public sealed record Effect(SoundType Type, IReadOnlyList<string> Tags, AudioClip Clip);

    /// <summary>The theme first, then the menu tracks.</summary>
    public static IReadOnlyList<AudioClip> MenuTracks => menuTracks.Value;

    /// <summary>The battle's base, tension and panic layers, of equal length so that they stay in step.</summary>
    public static IReadOnlyList<AudioClip> BattleLayers => battleLayers.Value;

    public static IReadOnlyList<Effect> Effects => effects.Value;

    public static AudioClip Click => click.Value;

    /// <summary>A short metal clank when a fighter puts an item on.</summary>
    public static AudioClip Equip => equip.Value;

    /// <summary>Renders voices into a mono clip; an envelope longer than its voice is shortened to fit, so short notes sound.</summary>
    static AudioClip Make(string name, IEnumerable<ToneSpec> voices, int rate = ProceduralAudio.DefaultRate) =>
        ProceduralAudio.Render(new SoundSpec { Name = name, SampleRate = rate, Voices = voices.Select(v => v with { Envelope = Fit(v.Envelope, v.Duration) }).ToList() });

    static Envelope Fit(Envelope e, float duration) =>
        e.Attack + e.Release < duration ? e : new Envelope(MathF.Min(e.Attack, duration * 0.1f), MathF.Min(e.Decay, duration * 0.3f), e.Sustain, duration * 0.5f);

    /// <summary>The frequency of a MIDI note number (69 is A at 440 Hz).</summary>
    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
