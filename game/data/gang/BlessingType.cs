/// <summary>
/// Gang.HasBlessing compares these numbers with BlessingData.type, so renumbering changes which
/// blessings match.
/// </summary>
public enum BlessingType
{
    disgruntled = 0,
    iron = 1,
    coin = 2,
    promethium = 3,
    water = 4,
    slave = 5,
    corpse = 6,
}
