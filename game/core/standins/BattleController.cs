/*
 * Keeps one battle controller and a playback mode per world; the mode stays as set when the
 * controller is destroyed.
 */
using Engine;
using ZR.Tech;

/// <summary>Stand-in for the battle controller: whether a battle runs, and its playback mode.</summary>
public sealed class BattleController : Component
{
    sealed class State
    {
        public BattleController? instance;
        public PlaybackMode playbackMode;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static BattleController? Instance => S.Value.instance is { IsDestroyed: false } b ? b : null;

    public static PlaybackMode playbackMode
    {
        get => S.Value.playbackMode;
        set => S.Value.playbackMode = value;
    }

    protected override void Awake() => S.Value.instance ??= this;

    protected override void OnDestroy()
    {
        // A second controller never took the slot, so destroying it must leave the first
        // registered.
        if (S.Value.instance == this) S.Value.instance = null;
    }
}
