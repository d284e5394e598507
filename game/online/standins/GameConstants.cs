/// <summary>Stand-in for the economy's numbers of the game data until it exists; the server sends its own.</summary>
public class GameConstants
{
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
