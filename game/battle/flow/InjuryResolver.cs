using Engine;
using ZR.Network;

/// <summary>
/// Notes which warriors were taken out of action and by how much, and writes the outcome of the local gang's
/// fighters into their squad's task results, sent at once. Also turns injury time left into a recovery category.
/// </summary>
public sealed class InjuryResolver : Component
{
    /// <summary>Debug switch of the cheats panel; the recorder itself does not read it.</summary>
    public static bool FORCE_INJURY;

    public GameRandom rand = new();
    readonly EventAction onUpdate;

    public InjuryResolver() => onUpdate = UpdateInjuryResult;

    protected override void Awake() => EventManager.Subscribe("updateinjuryresult", onUpdate);

    protected override void OnDestroy() => EventManager.Unsubscribe("updateinjuryresult", onUpdate);

    public void Init() => rand = new GameRandom();

    public GameRandom GetRNG() => rand;

    /// <summary>Creates {OutOfAction, the entry's damage} and stores it on the warrior and on the entry, so the record carries it.</summary>
    public void ResolveOutOfAction(Character fighter, ActionTarget target)
    {
        var info = new InjuryInfo(BaseResult.OutOfAction, target.damage);
        fighter.InjuryInfo = info;
        target.InjuryInfo = info;
    }

    /// <summary>A local fighter's new injury record goes into its squad's battle results and is sent at once.</summary>
    public void UpdateInjuryResult(string key, object[] args)
    {
        if (args.Length < 1 || args[0] is not Character warrior) return;
        var result = warrior.InjuryInfo?.result ?? BaseResult.None;
        if (BattleController.playbackMode == PlaybackMode.Historic || result <= BaseResult.None || warrior.player is not { IsLocal: true } side) return;
        var squad = GameApi.ActiveGang?.GetSquad(side.squad_id);
        if (squad == null || warrior.data?.type == WarriorType.Creature) return;
        var battleResult = squad.GetBattleResult(warrior.ganger_id);
        battleResult.ooaResult = result;
        battleResult.overDamage = warrior.InjuryInfo!.damage;
        CycleApi.Patch(squad.id, squad.data.results);
    }

    public static BaseResultDisplay GetBaseResultDisplay(Ganger ganger) =>
        ganger.critical > 0 ? BaseResultDisplay.Critical : FromSecondsLeft(ganger.injuryLeft());

    public static BaseResultDisplay GetBaseResultDisplay(BattleResult result) =>
        result.ooaResult == BaseResult.CriticalInjury ? BaseResultDisplay.Critical : FromSecondsLeft(result.injuryLeft());

    static BaseResultDisplay FromSecondsLeft(long seconds) => seconds switch
    {
        > 216599 => BaseResultDisplay.Severe,
        > 150599 => BaseResultDisplay.Serious,
        > 54599 => BaseResultDisplay.Moderate,
        > 6599 => BaseResultDisplay.Minor,
        > 0 => BaseResultDisplay.Fatigued,
        _ => BaseResultDisplay.None,
    };

    /// <summary>The text key of a recovery category; empty for none or an unknown value.</summary>
    public static string GetBaseResultDisplayText(int category) => category switch
    {
        1 => "t.recovery.fatigue",
        2 => "t.recovery.minor",
        3 => "t.recovery.moderate",
        4 => "t.recovery.serious",
        5 => "t.recovery.severe",
        6 => "t.recovery.critical",
        _ => "",
    };
}
