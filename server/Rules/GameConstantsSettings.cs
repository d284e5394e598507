/*
 * Holds default prices and writes them out as JSON for the client. XpRules and HealRules charge by
 * the same settings, so a changed value alters both what the client is told and what the server
 * demands.
 */
using System.Text.Json.Nodes;

namespace Tarskeld.Server.Rules;

/// <summary>The economy numbers sent inside every player record.</summary>
public sealed class GameConstantsSettings
{
    public int FavourCreditValue { get; set; } = 100;
    public int XpCreditValue { get; set; } = 200;
    /// <summary>
    /// Favour per point: 10 experience takes 20 favour, or 2000 credits at XpCreditValue without a
    /// blessing.
    /// </summary>
    public int XpFavourValue { get; set; } = 2;
    public int InjuryFavourMultiplier { get; set; } = 1;
    public int ResurrectCost { get; set; } = 30;
    public int BasicHealCreditCost { get; set; } = 300;
    public int AdvancedHealCreditCost { get; set; } = 750;
    /// <summary>
    /// HealRules.PayPermanent charges the smaller of this and ResurrectCost per group, here 5.
    /// </summary>
    public int PermanentInjuryHealCost { get; set; } = 5;
    public int PermanentInjuryHealCreditCost { get; set; } = 2000;
    public int CriticalHealCost { get; set; } = 15;

    public JsonObject ToJson() => new()
    {
        ["favourCreditValue"] = FavourCreditValue,
        ["xpCreditValue"] = XpCreditValue,
        ["xpFavourValue"] = XpFavourValue,
        ["injuryFavourMultiplier"] = InjuryFavourMultiplier,
        ["resurrectCost"] = ResurrectCost,
        ["basicHealCreditCost"] = BasicHealCreditCost,
        ["advancedHealCreditCost"] = AdvancedHealCreditCost,
        ["permanentInjuryHealCost"] = PermanentInjuryHealCost,
        ["permanentInjuryHealCreditCost"] = PermanentInjuryHealCreditCost,
        ["criticalHealCost"] = CriticalHealCost,
    };
}
