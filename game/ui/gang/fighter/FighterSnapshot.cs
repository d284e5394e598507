using ZR.Util;

/// <summary>A fighter and its gang's purse and stash as they were before a change, to put back when the change is
/// refused.</summary>
public sealed class FighterSnapshot
{
    readonly Ganger _fighter;
    readonly Gang _gang;
    readonly string _fighterJson;
    readonly string _stashJson;
    readonly int _currency;

    public FighterSnapshot(Gang gang, Ganger fighter)
    {
        _gang = gang;
        _fighter = fighter;
        _fighterJson = RecordJson.Write(fighter);
        _stashJson = RecordJson.Write(gang.data.stash);
        _currency = gang.currency;
    }

    public void Restore()
    {
        RecordJson.Overwrite(_fighter, _fighterJson);
        _gang.data.stash = RecordJson.Parse<List<ShopItemData>>(_stashJson);
        _gang.currency = _currency;
    }
}
