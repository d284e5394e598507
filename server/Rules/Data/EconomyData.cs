/*
 * Groups the economy settings by subject and checks the ones that must hold together. Each section
 * starts as a new object, so a section left out is not null but keeps its defaults, and Problems
 * then reports those whose zero is not allowed.
 */
namespace Tarskeld.Server.Rules.Data;

/// <summary>economy.json: prices, limits and the game constants sent with the player record.</summary>
public sealed class EconomyData
{
    public GameConstantsSettings Constants { get; init; } = new();
    public NewGangData NewGang { get; init; } = new();
    public FighterLimits Fighters { get; init; } = new();
    public XpData Xp { get; init; } = new();
    public CreditData Credits { get; init; } = new();
    public ReceiptData Receipts { get; init; } = new();
    public SlotData Slots { get; init; } = new();
    public InjuryCostData InjuryCosts { get; init; } = new();
    public HealData Heal { get; init; } = new();

    public IEnumerable<string> Problems()
    {
        // CreditRules.Add divides by the favour rate, so a zero there would throw.
        if (Constants.FavourCreditValue <= 0 || Constants.XpCreditValue <= 0 || Constants.XpFavourValue <= 0)
            yield return "constants: favourCreditValue, xpCreditValue and xpFavourValue must be above 0";
        // Together these demand 0 <= minimum <= maximum; equal limits pass.
        if (NewGang.MaxFighters < NewGang.MinFighters || NewGang.MinFighters < 0)
            yield return "newGang: fighter limits out of order";
        if (Fighters.MaxSquadSize <= 0 || Fighters.MaxPower <= 0)
            yield return "fighters: maxSquadSize and maxPower must be above 0";
        if (Receipts.Minutes <= 0)
            yield return "receipts: minutes must be above 0";
        if (InjuryCosts.SecondsPerFavour <= 0)
            yield return "injuryCosts: secondsPerFavour must be above 0";
    }
}
