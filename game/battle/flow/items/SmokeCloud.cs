using System.Globalization;
using Engine;
using Engine.Effects;

/// <summary>
/// A smoke cloud where a smoke item burst: while active its <see cref="collision"/> object blocks sight on the
/// "Smoke" layer and its <see cref="effect"/> plays. From the second round after it appeared the host rolls for it at
/// the start of each round (one chance in two) and tells the other devices when it disperses.
/// </summary>
public sealed class SmokeCloud : GameItem
{
    public const int DisperseChance = 50;
    public const int RoundsBeforeDispersal = 2;

    public GameObject? collision;
    public ParticleSystem? effect;
    public int startingRound;
    public bool active;
    BattleController? battleController;
    TurnSequence? turnSequence;
    Ruleset? ruleset;

    protected override void Awake()
    {
        base.Awake();
        battleController = BattleController.Instance;
        turnSequence = battleController?.GetTurnSequence();
        ruleset = battleController?.GetRuleset();
        if (turnSequence == null) return;
        turnSequence.newRoundCallback += NewRound;
        startingRound = turnSequence.Round;
        SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (turnSequence != null) turnSequence.newRoundCallback -= NewRound;
        base.OnDestroy();
    }

    public void SetActive(bool value)
    {
        active = value;
        collision?.SetActive(value);
        if (effect == null) return;
        if (value) effect.Play();
        else effect.Stop();
    }

    /// <summary>The host's dispersal roll on the rules' generator; a replay, which follows no host's dice, never rolls.</summary>
    public void NewRound(int round)
    {
        if (battleController is not { IsHost: true } || BattleController.playbackMode == PlaybackMode.Historic) return;
        if (!active || round - startingRound < RoundsBeforeDispersal || ruleset == null) return;
        if (!ruleset.GetRNG().Chance(DisperseChance)) return;
        SetActive(false);
        battleController.UpdateGameItemState(this);
    }

    public override void Serialise(GameItemState state)
    {
        state.active = active;
        state.data = startingRound.ToString(CultureInfo.InvariantCulture);
    }

    public override void Deserialise(GameItemState state)
    {
        startingRound = int.TryParse(state.data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) ? r : 0;
        SetActive(state.active);
    }
}
