/*
 * Tests the stepper that turns favour into credits: how far each step moves the amount, and which
 * buttons are on afterwards. The balance is handed over as a function, and the credits are the
 * chosen favour times the rate.
 */
namespace Tarskeld.Tests.UI.Store;

public class FavourCreditsStepperTests
{
    [Fact]
    public void Opening_with_nothing_to_convert_leaves_sell_and_previous_off()
    {
        var s = new FavourCreditsStepper(0, 100, () => 5);
        Assert.Equal((0, 0), (s.Favour, s.Credits));
        Assert.False(s.SellOn || s.PreviousOn || s.FastPreviousOn);
        Assert.True(s.FastNextOn);
    }

    /// <summary>
    /// Single steps may pass the balance: "++" with a balance of 1 reaches 2, which only turns fast
    /// next off. A fast step goes to the balance itself. Button states follow the step taken as
    /// well as the amount: with a balance of 0, "&gt;" stays at 0 yet turns previous on, while
    /// "+&lt;" ends at 0 with it off.
    /// </summary>
    [Theory]
    // balance, steps (+ - > <), favour, next, fast next, previous, fast previous, sell
    [InlineData(5, "+", 1, true, true, true, true, true)]
    [InlineData(5, "+-", 0, true, true, false, false, false)]
    [InlineData(1, "++", 2, true, false, true, true, true)]
    [InlineData(5, ">", 5, true, false, true, true, true)]
    [InlineData(0, ">", 0, true, false, true, false, false)]
    [InlineData(5, "+<", 0, true, true, false, false, false)]
    [InlineData(0, "+<", 0, true, false, false, false, false)]
    [InlineData(5, "-", 0, true, true, false, false, false)]
    public void Stepper_table(int balance, string steps, int favour, bool next, bool fastNext, bool previous, bool fastPrevious, bool sell)
    {
        var s = new FavourCreditsStepper(0, 50, () => balance);
        foreach (var c in steps)
        {
            if (c == '+') s.Increase();
            else if (c == '-') s.Decrease();
            else if (c == '>') s.FastIncrease();
            else s.FastDecrease();
        }
        Assert.Equal(favour, s.Favour);
        Assert.Equal(favour * 50, s.Credits);
        Assert.Equal((next, fastNext, previous, fastPrevious, sell), (s.NextOn, s.FastNextOn, s.PreviousOn, s.FastPreviousOn, s.SellOn));
    }
}
