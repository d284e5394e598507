using System.Globalization;
using ZR.Network;

/// <summary>One fighter's battle outcome, by its fighter id.</summary>
public sealed class BattleResult
{
    public int character;
    public bool healed;
    public int missBattles;
    public long injury_time;
    public int injury_cost;
    public int gold;
    public int startingXP;
    public int xp;
    public BaseResult ooaResult;
    public InjuryResult injuryResult;
    public int overDamage;
    public List<string> items = new();
    public List<string> injuries = new();
    public List<string> xpAwards = new();
    public List<string> petResult = new();

    public BaseResult GetOoaResult() => ooaResult;

    /// <summary>With injury timers the timer value (32 bits of it), otherwise the battles to miss.</summary>
    public int injuryLeft() => GameApi.HasFlag(FeatureFlags.INJURY_TIMERS) ? unchecked((int)injury_time) : missBattles;

    public string InjuryLeftAsString() =>
        GameApi.HasFlag(FeatureFlags.INJURY_TIMERS) ? Util.TimeLeftAsString(injuryLeft()) : missBattles.ToString(CultureInfo.InvariantCulture);

    /// <summary>The fighter was healed on the results screen.</summary>
    public void ClearInjury()
    {
        injury_time = 0;
        injury_cost = 0;
        missBattles = 0;
        ooaResult = BaseResult.OutOfAction;
        healed = true;
    }
}
