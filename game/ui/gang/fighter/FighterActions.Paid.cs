using ZR.Network;

public sealed partial class FighterActions
{
    /// <summary>Runs when a favour spend is refused for want of favour: the screen offers the premium store.</summary>
    public Action? FavourShort;

    /// <summary>Pays the stepper's cost (credits or favour) and adds the bought XP to the fighter.</summary>
    public void Train(Ganger fighter, TrainingStepper stepper, bool premium, Action<bool> done)
    {
        var gang = Gang;
        fighter = Live(gang, fighter);
        int cost = stepper.cost, bought = stepper.xp;
        if (cost <= 0 || bought <= 0)
        {
            done(false);
            return;
        }
        Pay(gang, cost, premium, "training", paid =>
        {
            if (!paid)
            {
                done(false);
                return;
            }
            var before = new FighterSnapshot(gang, fighter);
            fighter.xp += bought;
            fighter.xp_total += bought;
            _routes.PatchFighter(fighter.id, new() { ["xp"] = fighter.xp, ["xp_total"] = fighter.xp_total },
                err => Settle(gang, before, err, true, done));
        });
    }

    /// <summary>Spends the skill's XP price on the server, applies the skill locally and sends the fighter.</summary>
    public void UnlockSkill(Ganger fighter, SkillData skill, Action<bool> done)
    {
        var gang = Gang;
        fighter = Live(gang, fighter);
        int price = Skills.GetSkillCost(fighter.data!, skill);
        if (skill.GetState(fighter.data!) != SkillState.Available || fighter.xp < price)
        {
            done(false);
            return;
        }
        var beforeSpend = new FighterSnapshot(gang, fighter);
        _routes.SpendXp(fighter.id, price, err =>
        {
            if (err != null)
            {
                beforeSpend.Restore();
                done(false);
                return;
            }
            var before = new FighterSnapshot(gang, fighter);
            Skills.UnlockSkill(fighter.data!, skill);
            _routes.PatchFighter(fighter.id, PowerAndData(fighter), patchErr => Settle(gang, before, patchErr, true, done));
        });
    }

    /// <summary>Pays a heal and applies it. The timer-mode heal of the time out of action is one server request;
    /// every other heal is a payment followed by the fighter's change.</summary>
    public void Heal(Ganger fighter, HealOffer offer, bool timers, int injuryIndex, Action<bool> done)
    {
        var gang = Gang;
        fighter = Live(gang, fighter);
        if (timers && offer.type == HealType.SelectedOutdays)
        {
            _routes.Heal(fighter, offer.premium, err =>
            {
                if (offer.premium && err?.code == Gang.NotEnough) FavourShort?.Invoke();
                done(err == null);
            });
            return;
        }
        Pay(gang, offer.price, offer.premium, "heal", paid =>
        {
            if (!paid)
            {
                done(false);
                return;
            }
            var before = new FighterSnapshot(gang, fighter);
            var fields = HealSteps.Apply(fighter, offer, timers, injuryIndex);
            _routes.PatchFighter(fighter.id, fields, err => Settle(gang, before, err, offer.price > 0, done));
        });
    }

    void Pay(Gang gang, int amount, bool premium, string reason, Action<bool> paid)
    {
        if (amount <= 0) paid(true);
        else if (premium) _routes.SpendFavour(amount, err =>
        {
            if (err?.code == Gang.NotEnough) FavourShort?.Invoke();
            paid(err == null);
        });
        else _routes.SpendCredits(gang, amount, reason, paid);
    }

    /// <summary>A refused change is put back; only a change that paid asks for its payment back.</summary>
    void Settle(Gang gang, FighterSnapshot before, SocketResult? err, bool paid, Action<bool> done)
    {
        if (err != null && !paid)
        {
            before.Restore();
            done(false);
            return;
        }
        if (err != null)
        {
            Undo(gang, before, done);
            return;
        }
        SumWages(gang);
        done(true);
    }
}
