/// <summary>The economy's numbers, sent by the server inside the player record; these defaults apply until then.</summary>
public sealed class GameConstants
{
    /// <summary>Credits per favour; a constant of the record, not a field.</summary>
    public const int creditToFavourValue = 200;

    public int favourCreditValue = 100;
    public int xpCreditValue = 200;
    public int xpFavourValue = 2;
    public int injuryFavourMultiplier = 1;
    public int resurrectCost = 30;
    public int basicHealCreditCost = 300;
    public int advancedHealCreditCost = 750;
    public int permanentInjuryHealCost = 5;
    public int permanentInjuryHealCreditCost = 2000;
    public int criticalHealCost = 15;
}
