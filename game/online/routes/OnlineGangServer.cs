namespace ZR.Network;

/// <summary>The gang model's backend over the route wrappers and the request overlay.</summary>
public sealed class OnlineGangServer : IGangServer
{
    /// <summary>Makes the gang model send through the game connection (per world).</summary>
    public static OnlineGangServer Install()
    {
        var server = new OnlineGangServer();
        GangServer.Current = server;
        return server;
    }

    public void ShowOverlay() => CommsCanvas.Show();

    public void HideOverlay() => CommsCanvas.Hide();

    public void SpendCurrency(int amount, Action<SocketResult?> done) => GangApi.SpendCurrency(amount, done);

    /// <summary>Reloads the active gang in place; the callback gets the gang after the player record is reloaded too.</summary>
    public void RefreshGang(Action<SocketResult?, Gang?> done)
    {
        if (GameApi.ActiveGang is not { } gang)
        {
            done(SocketResult.FromException(new InvalidOperationException("there is no active gang")), null);
            return;
        }
        GangApi.Refresh(gang.id, err => done(err, GameApi.ActiveGang));
    }

    /// <summary>Spends the favour, then adds the credits it bought; the server keeps the payment for the credit.</summary>
    public void ConvertFavour(int favour, int credits, Action spent, Action<SocketResult?> done) =>
        GameApi.SpendPremium(favour, error =>
        {
            if (error != null)
            {
                done(error);
                return;
            }
            spent();
            GangApi.AddCurrency(credits, done);
        });

    public int PlayerFavour => PlayerInfoManager.Info?.currency ?? 0;

    public void ShowPremiumStore() => PurchasesApi.ShowPremiumStore();

    public void ReportPurchaseError(SocketResult error) => PurchasesApi.ReportError(error);

    public void RefreshCharacterData(Ganger fighter)
    {
        if (fighter.data != null) GangApi.RefreshCharacterData(fighter.data);
    }

    public void PatchCharacter(int id, IReadOnlyDictionary<string, object?> fields) => CharacterApi.Patch(id, fields);
}
