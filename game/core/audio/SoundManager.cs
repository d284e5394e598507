using Engine;
using Engine.Audio;
using ZR.Tech;

/// <summary>The battle scene's library of sound effects, looked up by kind and tags.</summary>
public sealed class SoundManager : Component
{
    sealed class State
    {
        public SoundManager? instance;
        public Random dice = new();
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public List<SoundEffect> effects = new();

    public static SoundManager? instance => S.Value.instance is { IsDestroyed: false } m ? m : null;

    /// <summary>
    /// The sounds' own dice, per world and never seeded: which clip and pitch play. Sounds play per frame of
    /// presentation, so drawing them from <see cref="RandomUtil.Source"/>, which tools seed for the computer players,
    /// would move the computer's choices; replaceable so tests can fix them.
    /// </summary>
    public static Random Dice
    {
        get => S.Value.dice;
        set => S.Value.dice = value ?? new Random();
    }

    protected override void Awake() => S.Value.instance = this;

    protected override void OnDestroy()
    {
        if (S.Value.instance == this) S.Value.instance = null;
    }

    /// <summary>A clip of that kind whose tags match, chosen at random; none when nothing matches.</summary>
    public static AudioClip? RequestSound(SoundType type, IReadOnlyList<string>? tags)
    {
        if (instance is not { } library) return null;
        var matches = library.effects.Where(e => e.type == type && e.HasTags(tags)).ToList();
        if (matches.Count == 0) return null;
        return matches[RandomUtil.Range(Dice, 0, matches.Count)].clip;
    }
}
