/// <summary>The outcome of one squad task, kept in the squad's data and sent whole with the cycle routes.</summary>
public sealed class CycleTaskResults
{
    public int version = 1;
    public int currency;
    public int wages;
    public int time;
    public bool won;
    public int reputation;
    public int territory = -1;
    public int battle_currency;
    public int favour;
    public int hiring;
    public bool disgruntled;
    public List<ShopItemData> items = new();
    public List<int> recovered = new();
    public List<int> dead = new();
    public List<BattleResult> battleResults = new();
}
