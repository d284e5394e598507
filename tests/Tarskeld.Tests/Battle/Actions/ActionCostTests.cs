/*
 * Checks how a cost code, the actions already spent and the warrior's state together decide
 * whether an action may be taken and what it uses up. A stub action returns a chosen cost, and
 * CanAffordAction is asked before SpendAction changes the warrior. The second test covers free
 * actions, which are held by name, and the invalidation that ends a warrior's choices.
 */
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Actions;

public sealed class ActionCostTests
{
    sealed class Costs : GameAction
    {
        public int cost;

        public override int GetActionCost(Character warrior) => cost;
    }

    /// <summary>
    /// Cost 2 needs nothing spent and no shock. Cost 1 fits after one spent action, but not if the
    /// same name was used. Cost 0 needs something left and takes all of it, so 0 or 1 spent becomes
    /// 2. Costs -1 and 7 pass even with 2 spent.
    /// </summary>
    [Theory]
    // cost, spent, already used by name, shocked, affordable, spent after
    [InlineData(2, 0, false, false, true, 2)]
    [InlineData(2, 1, false, false, false, 2)]
    [InlineData(2, 0, false, true, false, 2)]
    [InlineData(1, 0, false, false, true, 1)]
    [InlineData(1, 0, true, false, false, 1)]
    [InlineData(1, 1, false, false, true, 2)]
    [InlineData(0, 1, false, false, true, 2)]
    [InlineData(0, 2, false, false, false, 2)]
    [InlineData(0, 0, false, true, true, 2)]
    [InlineData(-1, 2, false, false, true, 2)]
    [InlineData(7, 2, true, false, true, 2)]
    public void Cost_codes_decide_what_is_affordable_and_what_it_spends(int cost, int spent, bool used, bool shocked, bool affordable, int after)
    {
        using var w = new DataWorld();
        var c = TestWarriors.Make();
        var action = new Costs { name = "act", cost = cost };
        c.SpentActions = spent;
        if (used) c.AddUsedAction("act");
        if (shocked) c.store.Set("shocked", true);
        Assert.Equal(affordable, action.CanAffordAction(c));
        // Spending runs in the refused rows too: cost 2 on 1 spent ends at 2, not 3.
        action.SpendAction(c);
        Assert.Equal(after, c.SpentActions);
    }

    [Fact]
    public void A_free_action_is_affordable_once_at_no_cost_and_invalidation_ends_everything()
    {
        using var w = new DataWorld();
        var c = TestWarriors.Make();
        var action = new Costs { name = "attack", cost = 2 };
        c.SpentActions = 2;
        c.freeActions.Add("attack");
        Assert.True(action.CanAffordAction(c));
        action.SpendAction(c);
        Assert.Equal(2, c.SpentActions);
        // Spending used up the free entry, so with 2 already spent the same action is now refused.
        Assert.False(action.CanAffordAction(c));
        // Back to 0 so that the refusal at the end comes from the invalidation and not from the 2
        // set earlier.
        c.SpentActions = 0;
        c.AddAction("attack");
        c.freeActions.Add("attack");
        GameAction.InvalidateActions(c);
        Assert.Empty(c.actionList);
        Assert.Empty(c.freeActions);
        Assert.False(new Costs { name = "x", cost = 0 }.CanAffordAction(c));
    }
}
