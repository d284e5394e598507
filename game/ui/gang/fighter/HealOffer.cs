/// <summary>
/// The price, currency and label of one heal option. In battle mode the heal type fixes the currency; in timer
/// mode (injury timers) the injury screen picks the favour or the credit option.
/// </summary>
public readonly record struct HealOffer(HealType type, int price, bool premium, string label)
{
    public const string InjurySprite = "<sprite tint=1 name=\"Injury\">:";

    public static HealOffer Battle(HealType type, int injuryAmount)
    {
        var (price, premium) = GameConstantStore.CalculateHealCost(type, injuryAmount);
        var label = type switch
        {
            HealType.HealBasic => "1" + InjurySprite,
            HealType.HealAdvanced => "2" + InjurySprite,
            HealType.HealFull or HealType.SelectedOutdays or HealType.SelectedPermanent => Localisation.GetString("t.button.heal"),
            HealType.Resurrect => Localisation.GetString("t.button.resurrect"),
            _ => "",
        };
        return new(type, price, premium, label);
    }

    /// <summary>Timer mode: <paramref name="premium"/> is the option the injury screen set (resurrection is always
    /// favour); other types keep <paramref name="previousPrice"/> and get no label.</summary>
    public static HealOffer Timer(HealType type, bool premium, Ganger fighter, GameConstants c, int previousPrice = 0)
    {
        bool critical = fighter.critical > 0;
        return type switch
        {
            HealType.SelectedOutdays when premium => new(type, fighter.injury_cost, true, Text(critical ? "t.button.heal" : "t.button.recover")),
            HealType.SelectedOutdays => new(type, c.basicHealCreditCost, false, Text(critical ? "t.button.recover" : "t.button.reduce")),
            HealType.SelectedPermanent => new(type, premium ? c.permanentInjuryHealCost : c.permanentInjuryHealCreditCost, premium, Text("t.button.heal")),
            HealType.Resurrect => new(type, c.resurrectCost, true, Text("t.button.resurrect")),
            _ => new(type, previousPrice, premium, ""),
        };
    }

    static string Text(string key) => Localisation.GetString(key);

    /// <summary>The button text without a price widget: "{label} {price}" in favour, with the credit sprite in credits.</summary>
    public string ButtonText => premium ? $"{label} {price}" : $"{label} {price}{ItemButtonLabel.CreditSuffix}";

    /// <summary>Battles taken off by a partial (credit) heal in battle mode.</summary>
    public static int PartialAmount(HealType type) => type == HealType.HealBasic ? 1 : 2;
}
