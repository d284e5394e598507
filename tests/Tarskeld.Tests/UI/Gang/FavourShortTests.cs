/*
 * Tests two rules of the fighter screen: when a refused payment offers the premium store, and
 * which fighters leave the medic squad. For the first, routes with scripted answers are given to
 * the fighter actions, and a counter on the store callback shows whether it was offered. For the
 * second, a small gang is built and the panel's selection function is asked directly for the
 * healed patients. Neither part contacts a server.
 */
using Tarskeld.Tests.Core.Support;
using ZR.Network;

namespace Tarskeld.Tests.UI.Fighters;

/// <summary>A favour spend of the fighter screen refused for want of favour offers the premium store; other
/// refusals and credit spends do not, and nothing of the fighter changes.</summary>
public sealed class FavourShortTests
{
    sealed class Routes : IFighterRoutes
    {
        public long favourCode, healCode;
        /// <summary>
        /// A null result stands for success on these routes, so code 0 accepts the request and
        /// another code refuses it.
        /// </summary>
        static SocketResult? Answer(long code) => code == 0 ? null : new SocketResult(code, "", "refused in the test");

        public void PatchFighter(int id, Dictionary<string, object?> fields, Action<SocketResult?> done) => done(null);
        public void PatchGang(Dictionary<string, object?> fields, Action<SocketResult?> done) => done(null);
        public void SpendXp(int id, int amount, Action<SocketResult?> done) => done(null);
        /// <summary>
        /// Credit spends are refused here whatever the scripted codes, which is what the rows
        /// without premium rely on for training.
        /// </summary>
        public void SpendCredits(Gang gang, int amount, string reason, Action<bool> done) => done(false);
        public void SpendFavour(int amount, Action<SocketResult?> done) => done(Answer(favourCode));
        public void Heal(Ganger fighter, bool premium, Action<SocketResult?> done) => done(Answer(healCode));
        public void Remove(int id, Action<SocketResult?> done) => done(null);
        public void Refund(Action<SocketResult?> done) => done(null);
        public void Reload(int gangId, Action<SocketResult?> done) => done(null);
        public void PatchPlayer(Action<SocketResult?> done) => done(null);
        public void ReloadPlayer(Action<SocketResult?> done) => done(null);
    }

    /// <summary>
    /// Training and the full heal pay through the favour route, so their rows set the first code.
    /// The timer heal is charged by the heal route itself, so its rows set the second.
    /// </summary>
    [Theory]
    // favour refused for want of favour opens the store
    [InlineData("train", true, Gang.NotEnough, 0, true)]
    [InlineData("heal", true, Gang.NotEnough, 0, true)]
    [InlineData("timer heal", true, 0, Gang.NotEnough, true)]
    // any other refusal, or credits short, does not
    [InlineData("train", true, SocketResult.STATUS_CLIENT_ERROR, 0, false)]
    [InlineData("train", false, Gang.NotEnough, 0, false)]
    [InlineData("timer heal", false, 0, Gang.NotEnough, false)]
    public void A_refused_favour_spend_opens_the_store(string change, bool premium, long favourCode, long healCode, bool store)
    {
        using var w = new CoreWorld();
        var fighter = new Ganger { id = 4, xp = 3, injury = 2, data = new CharacterData() };
        var gang = new Gang { id = 1 };
        gang.characters.Add(fighter);
        var actions = new FighterActions(new Routes { favourCode = favourCode, healCode = healCode }, () => gang);
        int opened = 0;
        actions.FavourShort = () => opened++;
        // Starts as null so that the final check also fails when the callback never ran; a refusal
        // must still be reported to the caller.
        bool? result = null;
        switch (change)
        {
            case "train":
                var stepper = new TrainingStepper(200, false);
                // Raises the training by one step, so that there is something to pay for.
                stepper.Increase();
                actions.Train(fighter, stepper, premium, ok => result = ok);
                break;
            case "heal":
                actions.Heal(fighter, new HealOffer(HealType.HealFull, 5, premium, ""), false, 0, ok => result = ok);
                break;
            default:
                actions.Heal(fighter, new HealOffer(HealType.SelectedOutdays, 5, premium, ""), true, 0, ok => result = ok);
                break;
        }
        Assert.False(result);
        Assert.Equal(store ? 1 : 0, opened);
        // The experience of 3 and injury of 2 given at the start must survive the refusal.
        Assert.Equal((3, 2), (fighter.xp, fighter.injury));
    }
}

/// <summary>Leaving the fighter screen takes the healed fighters it showed off the medic squad.</summary>
public sealed class MedicLeaveTests
{
    /// <summary>
    /// A fighter is listed only if its injury is 0 and its squad is the gang's medic squad. The
    /// third row is healthy but in the training squad; the last points at squad 5 while the gang
    /// has no such squad.
    /// </summary>
    [Theory]
    // squad of the fighter, its injury, whether the gang has a medic squad (id 5)
    [InlineData(5, 0, true, true)]
    [InlineData(5, 2, true, false)]
    [InlineData(3, 0, true, false)]
    [InlineData(5, 0, false, false)]
    public void Healed_patients_leave_the_medic_squad(int squad, int injury, bool medic, bool leaves)
    {
        using var w = new CoreWorld();
        var gang = new Gang { id = 1 };
        if (medic) gang.squads.Add(new Squad { id = 5, task = CycleTaskType.Medic });
        gang.squads.Add(new Squad { id = 3, task = CycleTaskType.Training });
        var fighter = new Ganger { id = 9, squad_id = squad, injury = injury, data = new CharacterData() };
        gang.characters.Add(fighter);
        Assert.Equal(leaves ? new[] { 9 } : Array.Empty<int>(), WarriorPanel.HealedMedicPatients(gang, gang.characters));
    }
}
