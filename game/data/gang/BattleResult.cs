/// <summary>One fighter's battle outcome, by its index in the battle.</summary>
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
}
