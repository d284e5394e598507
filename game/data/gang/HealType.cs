/// <summary>
/// Lists the healing choices; a default value means HealBasic, because None is 6.
/// </summary>
public enum HealType
{
    HealBasic = 0,
    HealAdvanced = 1,
    HealFull = 2,
    Resurrect = 3,
    SelectedPermanent = 4,
    SelectedOutdays = 5,
    None = 6,
}
