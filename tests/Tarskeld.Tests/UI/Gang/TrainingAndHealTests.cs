/*
 * Covers two kinds of price arithmetic: buying XP in steps, and the price, currency and label of a
 * healing offer. The stepper cases drive a stepper through a list of moves and compare cost, XP
 * and whether it can be paid. Healing has a battle mode, for which the tests swap the shared
 * constants source, and a timer mode, which is handed its constants directly. A swapped source has
 * to be put back after the test, which the disposable helper at the end does.
 */
namespace Tarskeld.Tests.UI.Fighters;

public sealed class TrainingAndHealTests
{
    /// <summary>
    /// A new stepper already stands at one purchase of 200. The bonus doubles the XP of a purchase,
    /// not its cost, and a fast step adds 10 XP either way: without the bonus 1 + 10 purchases cost
    /// 2200 for 11 XP, with it 1 + 5 purchases cost 1200 for 12 XP. Steps down stop at zero, so
    /// "-,-,+" ends at one purchase again.
    /// </summary>
    [Theory]
    // bonus, steps ("+", "-", "++", "--"), cost, xp, can pay
    [InlineData(false, "", 200, 1, true)]
    [InlineData(true, "", 200, 2, true)]
    [InlineData(false, "-", 0, 0, false)]
    [InlineData(false, "--", 0, 0, false)]
    [InlineData(false, "++", 2200, 11, true)]
    [InlineData(true, "++", 1200, 12, true)]
    [InlineData(false, "+,+,-", 400, 2, true)]
    [InlineData(true, "++,--", 200, 2, true)]
    [InlineData(false, "-,-,+", 200, 1, true)]
    public void The_training_stepper(bool bonus, string steps, int cost, int xp, bool canPay)
    {
        var t = new TrainingStepper(200, bonus);
        foreach (var step in steps.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "+": t.Increase(); break;
                case "-": t.Decrease(); break;
                case "++": t.FastIncrease(); break;
                case "--": t.FastDecrease(); break;
            }
        }
        Assert.Equal((cost, xp, canPay), (t.cost, t.xp, t.CanPay));
    }

    /// <summary>
    /// The gang holds the blessing in every row, yet the bonus is granted only where the price is
    /// in credits; the two premium states pay 2 and get none.
    /// </summary>
    [Theory]
    [InlineData(InfoState.Base, true, 2, false)]
    [InlineData(InfoState.Customise, true, 2, false)]
    [InlineData(InfoState.Skills, false, 200, true)]
    public void Price_modes_and_the_bonus_only_in_credits(InfoState opened, bool premium, int price, bool bonus)
    {
        var gang = new global::Gang();
        gang.blessings = new[] { new BlessingData { type = (int)BlessingType.slave } };
        Assert.Equal(premium, TrainingStepper.IsPremium(opened));
        var t = TrainingStepper.For(new GameConstants { xpCreditValue = 200, xpFavourValue = 2 }, TrainingStepper.IsPremium(opened), gang);
        Assert.Equal((price, bonus), (t.price, t.bonus));
    }

    /// <summary>
    /// With no price even a fast step must leave the XP at zero, otherwise it would be free.
    /// </summary>
    [Fact]
    public void A_zero_price_buys_nothing()
    {
        var t = new TrainingStepper(0, false);
        t.FastIncrease();
        Assert.Equal((0, 0, false), (t.cost, t.xp, t.CanPay));
    }

    /// <summary>
    /// A label starting with "t." is a text key, the others are the literal button text. HealFull
    /// multiplies: 2 battles at 10 make 20. For SelectedOutdays 3 battles would make 30, but 25 is
    /// expected, the same figure as the resurrect cost.
    /// </summary>
    public static TheoryData<HealType, int, int, bool, string> BattleCases => new()
    {
        { HealType.HealBasic, 1, 300, false, "1" + HealOffer.InjurySprite },
        { HealType.HealAdvanced, 1, 750, false, "2" + HealOffer.InjurySprite },
        { HealType.SelectedOutdays, 3, 25, true, "t.button.heal" },
        { HealType.HealFull, 2, 20, true, "t.button.heal" },
        { HealType.Resurrect, 0, 25, true, "t.button.resurrect" },
        { HealType.SelectedPermanent, 0, 5, true, "t.button.heal" },
    };

    [Theory]
    [MemberData(nameof(BattleCases))]
    public void Battle_mode_prices_and_labels(HealType type, int battles, int price, bool premium, string label)
    {
        using var constants = Constants(new GameConstants { injuryFavourMultiplier = 10, resurrectCost = 25, basicHealCreditCost = 300, advancedHealCreditCost = 750, permanentInjuryHealCost = 5 });
        var offer = HealOffer.Battle(type, battles);
        Assert.Equal((price, premium), (offer.price, offer.premium));
        Assert.Equal(label.StartsWith("t.", StringComparison.Ordinal) ? Localisation.GetString(label) : label, offer.label);
    }

    /// <summary>
    /// Premium outdays cost the fighter's own injury_cost of 14, while credits pay the basic heal
    /// price of 300. The critical flag changes only the label, and the same flag gives a different
    /// word in each currency. Resurrect stays premium even when the option is off.
    /// </summary>
    [Theory]
    // type, premium option, critical, expected price, label key
    [InlineData(HealType.SelectedOutdays, true, 1, 14, "t.button.heal")]
    [InlineData(HealType.SelectedOutdays, false, 1, 300, "t.button.recover")]
    [InlineData(HealType.SelectedOutdays, true, 0, 14, "t.button.recover")]
    [InlineData(HealType.SelectedOutdays, false, 0, 300, "t.button.reduce")]
    [InlineData(HealType.SelectedPermanent, true, 0, 5, "t.button.heal")]
    [InlineData(HealType.SelectedPermanent, false, 0, 2000, "t.button.heal")]
    [InlineData(HealType.Resurrect, false, 0, 25, "t.button.resurrect")]
    public void Timer_mode_prices_and_labels(HealType type, bool premium, int critical, int price, string key)
    {
        var fighter = new Ganger { critical = critical, injury_cost = 14 };
        var c = new GameConstants { resurrectCost = 25, basicHealCreditCost = 300, permanentInjuryHealCost = 5, permanentInjuryHealCreditCost = 2000 };
        var offer = HealOffer.Timer(type, premium, fighter, c);
        Assert.Equal((price, Localisation.GetString(key)), (offer.price, offer.label));
        Assert.Equal(type == HealType.Resurrect || premium, offer.premium);
        // Only a credit price carries the suffix; a premium price stands bare after the label.
        Assert.Equal(offer.premium ? $"{offer.label} {price}" : $"{offer.label} {price}{ItemButtonLabel.CreditSuffix}", offer.ButtonText);
    }

    /// <summary>
    /// HealBasic has no timer price of its own, so the 9 passed in comes back unchanged with an
    /// empty label.
    /// </summary>
    [Fact]
    public void Timer_mode_keeps_the_previous_price_of_other_types()
    {
        var offer = HealOffer.Timer(HealType.HealBasic, false, new Ganger(), new GameConstants(), previousPrice: 9);
        Assert.Equal((9, ""), (offer.price, offer.label));
    }

    /// <summary>
    /// The old source is captured before the swap, so callers must hold the result in a using;
    /// otherwise later tests would read these constants.
    /// </summary>
    static IDisposable Constants(GameConstants c)
    {
        var before = GameConstantStore.Source;
        GameConstantStore.Source = () => c;
        return new Restore(() => GameConstantStore.Source = before);
    }

    sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
