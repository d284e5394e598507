/*
 * Plays a real cycle until the server injures or kills a fighter, then pays for a heal and
 * compares client and server afterwards. Hurt tries seeds until HurtInBattle finds a victim, and
 * hands the live rig to the test, which must dispose it. The three tests cover a heal that
 * succeeds, one that cannot be paid for, and one refused after payment. Favour and the fighter's
 * state are read from both sides, since either could drift from the other.
 */
using Tarskeld.Tests.Online.Support;
using Tarskeld.Tests.Routes;
using Engine;
using ZR.Network;

namespace Tarskeld.Tests.UI.Campaign;

/// <summary>The results screen's paid heal against the real server, on a fighter the server hurt in a mission
/// battle: the favour is spent and the fighter healed (or raised); too little favour spends and heals nothing.</summary>
public class ResultsHealRoundTripTests
{
    /// <summary>A cycle whose mission battle reports every fighter taken out of action, until the server hurts one;
    /// the held task results are the battle's.</summary>
    static (Ganger Fighter, BattleResult Result)? HurtInBattle(RouteRig rig)
    {
        // The steps must keep this order: found the gang, fill its first squad, load the player,
        // begin the cycle, then walk through its squads.
        var gang = rig.Found();
        var squad = gang.squads[0];
        // Fighters join the first squad until the server refuses one; that error ends the loop and
        // is not a failure.
        foreach (var f in gang.characters.ToList())
            if (rig.Wait(cb => CharacterApi.Assign(f.id, squad.id, cb), "assign") != null) break;
        Assert.Null(rig.Wait(cb => GameApi.Get(cb), "player"));
        Assert.Null(rig.Wait<BeginCycleResponse?>(cb => CycleApi.Begin(cb), "begin").Error);
        // The cycle is over when its status returns to 0; the guard stops the walk after 20 steps
        // if it never does.
        for (int guard = 0; guard < 20 && gang.cycle_status != 0; guard++)
        {
            var (_, next) = rig.Wait<ResultsResponse?>(cb => CycleApi.Next(cb), "next");
            int id = next!.squad_id;
            Assert.Null(rig.Wait(cb => CycleApi.Results(false, cb), "results"));
            if (CycleApi.TaskResults is { battle: true })
            {
                var report = new CycleTaskResults { won = false };
                // The report claims no more than OutOfAction for each fighter. Anything worse in
                // the results fetched afterwards was decided by the server.
                foreach (var f in gang.GetSquadCharacters(id))
                    report.battleResults.Add(new BattleResult { character = f.id, startingXP = f.xp, ooaResult = BaseResult.OutOfAction, overDamage = 4 });
                Assert.Null(rig.Wait(cb => CycleApi.Put(id, report, cb), "battle"));
                Assert.Null(rig.Wait(cb => CycleApi.Results(false, cb), "battle results"));
                // The refresh brings the server's injuries into the local gang before the hurt
                // fighter is looked up in it.
                Assert.Null(rig.Wait(cb => GangApi.Refresh(gang.id, cb), "refresh"));
                // Only outcomes ranked above OutOfAction count as hurt. If there is none, the
                // method returns null after this one battle and the caller moves to another seed.
                foreach (var r in CycleApi.TaskResults!.results!.battleResults)
                    if (r.ooaResult > BaseResult.OutOfAction && gang.GetCharacter(r.character) is { } hurt) return (hurt, r);
                return null;
            }
            // A squad without a battle is acknowledged with an empty report before the next one is
            // requested.
            Assert.Null(rig.Wait(cb => CycleApi.Put(id, null, cb), "seen"));
        }
        return null;
    }

    static (RouteRig Rig, Ganger Fighter, BattleResult Result) Hurt()
    {
        // Tries six seeds, 1000 to 1500 in steps of 100. A rig that hurt nobody is disposed before
        // the next is built; the successful one passes to the caller.
        for (int seeds = 1000; seeds < 1600; seeds += 100)
        {
            var rig = new RouteRig(seeds);
            if (HurtInBattle(rig) is { } hurt) return (rig, hurt.Fighter, hurt.Result);
            rig.Dispose();
        }
        throw new InvalidOperationException("no seed hurt a fighter");
    }

    [Fact]
    public void A_paid_heal_spends_the_favour_and_heals_the_hurt_fighter_on_the_server()
    {
        var (rig, fighter, result) = Hurt();
        using (rig)
        {
            int favour = PlayerInfoManager.Info!.currency;
            var offer = ResultsDetails.OfferFor(result, timers: false)!.Value;
            // The server may have killed the fighter instead of injuring it, so the expected offer
            // depends on the outcome.
            Assert.Equal(fighter.dead ? HealType.Resurrect : HealType.HealFull, offer.Type);
            bool spent = false;

            Assert.Null(rig.Wait(cb => ResultsDetails.PayAndHeal(fighter, offer, cb, () => spent = true), "heal"));

            Assert.True(spent);
            Assert.Equal(favour - offer.Price, PlayerInfoManager.Info!.currency);
            // The server's own gang is checked, because the local fighter alone would not prove
            // that the heal was stored.
            var server = RouteRig.ServerGang(rig).GetCharacter(fighter.id)!;
            Assert.Equal((false, 0, 0), (server.dead, server.injury, server.critical));
            Assert.Equal(SocketRig.Favour(rig.World), PlayerInfoManager.Info!.currency);
        }
    }

    [Fact]
    public void Too_little_favour_heals_nothing_and_spends_nothing()
    {
        var (rig, fighter, _) = Hurt();
        using (rig)
        {
            int favour = PlayerInfoManager.Info!.currency;
            var before = (fighter.dead, fighter.injury);
            // One more than the player owns, so payment itself must fail whatever balance the seed
            // left.
            var offer = new ResultsDetails.Offer(HealType.HealFull, favour + 1, "t.button.heal");

            Assert.Equal(SocketResult.STATUS_METHOD_NOT_ALLOWED, rig.Wait(cb => ResultsDetails.PayAndHeal(fighter, offer, cb), "heal")?.code);

            Assert.Equal(before, (fighter.dead, fighter.injury));
            var server = RouteRig.ServerGang(rig).GetCharacter(fighter.id)!;
            Assert.Equal(before, (server.dead, server.injury));
            Assert.Equal(favour, SocketRig.Favour(rig.World));
        }
    }

    [Fact]
    public void A_heal_refused_after_paying_hands_the_favour_back_and_keeps_the_fighter_hurt()
    {
        var (rig, fighter, result) = Hurt();
        using (rig)
        {
            int favour = PlayerInfoManager.Info!.currency;
            var before = (fighter.dead, fighter.injury, fighter.critical);
            var real = ResultsDetails.OfferFor(result, timers: false)!.Value;
            // a stale price below the server's: the favour is spent, the heal refused
            var offer = real with { Price = real.Price - 1 };
            using var log = new LogCapture();

            var error = rig.Wait(cb => ResultsDetails.PayAndHeal(fighter, offer, cb), "heal");

            Assert.NotNull(error);
            Assert.Equal(before, (fighter.dead, fighter.injury, fighter.critical));
            var server = RouteRig.ServerGang(rig).GetCharacter(fighter.id)!;
            Assert.Equal(before, (server.dead, server.injury, server.critical));
            // The balance must be whole again on the server and in the client's copy, which would
            // differ if only one side were refunded.
            Assert.Equal(favour, SocketRig.Favour(rig.World));
            Assert.Equal(favour, PlayerInfoManager.Info!.currency);
        }
    }
}
