/// <summary>
/// The favour-to-credits panel's amount: four steppers over the favour to convert, the credits it yields at the
/// server's rate, and which controls are usable.
/// </summary>
public sealed class FavourCreditsStepper
{
    readonly Func<int> balance;
    readonly int rate;

    public int Favour { get; private set; }
    public int Credits => (int)Math.Min(int.MaxValue, (long)Favour * rate);
    public bool NextOn { get; private set; } = true;
    public bool FastNextOn { get; private set; }
    public bool PreviousOn { get; private set; }
    public bool FastPreviousOn { get; private set; }
    public bool SellOn { get; private set; }

    /// <summary><paramref name="balance"/> reads the player's favour; a rate below 1 counts as 1.</summary>
    public FavourCreditsStepper(int startingFavour, int rate, Func<int> balance)
    {
        this.balance = balance;
        this.rate = Math.Max(1, rate);
        Favour = Math.Max(0, startingFavour);
        PreviousOn = FastPreviousOn = SellOn = Favour > 0;
        FastNextOn = Favour < balance();
    }

    public void Decrease()
    {
        Favour = Math.Max(0, Favour - 1);
        NextOn = true;
        FastNextOn = Favour < balance();
        PreviousOn = FastPreviousOn = SellOn = Favour != 0;
    }

    public void FastDecrease()
    {
        Favour = 0;
        NextOn = true;
        FastNextOn = 0 < balance();
        PreviousOn = FastPreviousOn = SellOn = false;
    }

    public void Increase()
    {
        if (Favour < int.MaxValue) Favour++;
        FastNextOn = Favour < balance();
        PreviousOn = FastPreviousOn = true;
        SellOn = Favour != 0;
    }

    public void FastIncrease()
    {
        Favour = Math.Max(0, balance());
        FastNextOn = false;
        PreviousOn = true;
        FastPreviousOn = SellOn = Favour != 0;
    }
}
