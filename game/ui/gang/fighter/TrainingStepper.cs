/// <summary>
/// The amounts of the training pop-up: the price paid and the XP bought, in credits (a training task's visit) or
/// in favour. Under the slave blessing in credits each bought point gives 2 XP and a fast step is 5 points, so a
/// fast step always changes the shown XP by 10.
/// </summary>
public sealed class TrainingStepper
{
    public readonly int price;
    public readonly bool bonus;
    public int cost { get; private set; }
    public int xp { get; private set; }

    public TrainingStepper(int price, bool bonus)
    {
        this.price = Math.Max(0, price);
        this.bonus = bonus;
        cost = this.price;
        Calculate();
    }

    /// <summary>Price of one XP point by mode; the training bonus applies only in credits.</summary>
    public static TrainingStepper For(GameConstants constants, bool premium, Gang? gang) =>
        new(premium ? constants.xpFavourValue : constants.xpCreditValue, !premium && gang?.HasBlessing(BlessingType.slave) == true);

    /// <summary>Favour unless the screen was opened for a training task's result.</summary>
    public static bool IsPremium(InfoState opened) => opened != InfoState.Skills;

    public int FastStep => bonus ? 5 : 10;

    /// <summary>The points bought (XP without the bonus).</summary>
    public int CurrentPoints => bonus ? xp / 2 : xp;

    public bool CanPay => cost > 0;
    public bool CanDecrease => cost > 0;

    public void Increase() => Set(SafeAdd(cost, price));

    public void Decrease() => Set(Math.Max(cost - price, 0));

    public void FastIncrease() => Set(SafeMultiply(price, CurrentPoints + FastStep));

    public void FastDecrease() => Set(SafeMultiply(price, Math.Max(CurrentPoints - FastStep, 0)));

    void Set(int value)
    {
        cost = value;
        Calculate();
    }

    void Calculate()
    {
        xp = price == 0 ? 0 : cost / price;
        if (bonus) xp *= 2;
    }

    static int SafeAdd(int a, int b) => (int)Math.Min(int.MaxValue, (long)a + b);

    static int SafeMultiply(int a, int b) => (int)Math.Min(int.MaxValue, (long)a * b);
}
