using ZR.Network;

/// <summary>Favour to credits: the favour is spent, then the credits it bought are added; a refused credit hands
/// the favour back.</summary>
public static class FavourConversion
{
    public static int CreditsFor(int favour) => (int)Math.Min(int.MaxValue, (long)favour * Math.Max(1, GameConstantStore.Constants.favourCreditValue));

    /// <summary><paramref name="spent"/> runs once the favour is spent, before the credit is asked for.</summary>
    public static void Convert(int favour, Action<SocketResult?> done, Action? spent = null) =>
        PaidChange.Run(cb => GameApi.SpendPremium(favour, err =>
        {
            if (err == null) spent?.Invoke();
            cb(err);
        }), cb => GangApi.AddCurrency(CreditsFor(favour), cb), null, done);
}
