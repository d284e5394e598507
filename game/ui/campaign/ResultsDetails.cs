using System.Globalization;

/// <summary>
/// A fighter's details on the results screen: the lines of the dialog (experience, what happened, the injury and
/// how long it lasts, what the fighter brought back) and the heal it offers for favour, if any.
/// </summary>
public static class ResultsDetails
{
    public readonly record struct Offer(HealType Type, int Price, string Word);

    public static string GetBaseResultDescription(BaseResult result) => result switch
    {
        BaseResult.OutOfAction => "t.ooa.result.recover.desc",
        BaseResult.Injured => "t.ooa.result.injury.desc",
        BaseResult.SeriousInjury => "t.ooa.result.seriousinjury.desc",
        BaseResult.CriticalInjury => "t.ooa.result.criticalinjury.desc",
        BaseResult.Dead => "t.ooa.result.dead.desc",
        _ => "",
    };

    public static List<string> Lines(Ganger fighter, BattleResult result, bool timers)
    {
        var name = new LocalisationParams { ["name"] = fighter.GetName() };
        bool dead = result.ooaResult == BaseResult.Dead;
        var lines = new List<string>();
        if (!dead)
        {
            lines.Add("XP: " + result.startingXP.ToString(CultureInfo.InvariantCulture) + "+" + result.xp.ToString(CultureInfo.InvariantCulture));
            lines.AddRange(result.xpAwards);
        }
        if (result.ooaResult >= BaseResult.OutOfAction)
        {
            var key = timers && result.ooaResult is BaseResult.Injured or BaseResult.SeriousInjury or BaseResult.CriticalInjury
                ? InjuryResolver.GetBaseResultDisplayText((int)InjuryResolver.GetBaseResultDisplay(result))
                : GetBaseResultDescription(result.ooaResult);
            lines.Add(Localisation.GetString(key, name));
        }
        if (dead) return lines;
        if (result.healed) lines.Add(Localisation.GetString("t.results.msg.healed"));
        if (result.ooaResult is BaseResult.SeriousInjury or BaseResult.CriticalInjury)
            lines.Add(Localisation.GetString("t.injury.desc." + ((int)result.injuryResult).ToString(CultureInfo.InvariantCulture), name));
        if (timers)
        {
            var time = new LocalisationParams { ["time"] = result.InjuryLeftAsString() };
            if (fighter.critical > 0) lines.Add(Localisation.GetString("t.injury.critical.time", time));
            else if (result.injuryLeft() > 0) lines.Add(Localisation.GetString("t.injury.time", time));
        }
        else if (result.missBattles > 1)
            lines.Add(Localisation.GetString("t.injury.outmulti", new LocalisationParams { ["count"] = result.missBattles.ToString(CultureInfo.InvariantCulture) }));
        else if (result.missBattles == 1) lines.Add(Localisation.GetString("t.injury.outsingle"));
        if (result.gold > 0)
            lines.Add(Localisation.GetString("t.battle.msg.collect.gold", new LocalisationParams { ["gold"] = result.gold.ToString(CultureInfo.InvariantCulture) }));
        if (result.items.Count > 0)
        {
            lines.Add(Localisation.GetString("t.results.label.items"));
            foreach (var item in result.items) lines.Add(Localisation.GetString("t.item.name." + item));
        }
        lines.AddRange(result.petResult);
        return lines;
    }

    /// <summary>The heal the dialog offers, or none for a fighter only taken out of action with nothing left to heal.</summary>
    public static Offer? OfferFor(BattleResult result, bool timers)
    {
        if (result.ooaResult <= BaseResult.OutOfAction && result.injuryLeft() <= 0) return null;
        if (timers) return new Offer(HealType.HealFull, result.injury_cost, "t.button.heal");
        var type = result.ooaResult == BaseResult.Dead ? HealType.Resurrect : HealType.HealFull;
        int price = GameConstantStore.CalculateHealCost(type, result.injuryLeft()).cost;
        return new Offer(type, price, type == HealType.Resurrect ? "t.button.resurrect" : "t.button.heal");
    }

    /// <summary>Spends the offer's favour, then heals (or raises) the fighter; a refused heal puts the fighter back
    /// and hands the favour back. <paramref name="spent"/> runs once the favour is spent.</summary>
    public static void PayAndHeal(Ganger fighter, Offer offer, Action<ZR.Network.SocketResult?> done, Action? spent = null)
    {
        var before = (fighter.dead, fighter.critical, fighter.injury, fighter.injury_time);
        PaidChange.Run(cb => GameApi.SpendPremium(offer.Price, err =>
        {
            if (err == null) spent?.Invoke();
            cb(err);
        }), cb => ZR.Network.CharacterApi.FullHeal(fighter, cb), () => (fighter.dead, fighter.critical, fighter.injury, fighter.injury_time) = before, done);
    }

    /// <summary>The OK button of the offer: the word and the price in favour.</summary>
    public static string OkCaption(Offer offer) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1}<sprite name=\"FavourConsole\">", Localisation.GetString(offer.Word), offer.Price);
}
