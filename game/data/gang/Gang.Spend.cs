using System.Globalization;

public sealed partial class Gang
{
    public const int NotEnough = 405;

    /// <summary>
    /// Spends credits through the server. When they are short (405) the player may convert favour into the missing
    /// credits, after which the spend is tried again; <paramref name="callback"/> gets true on success, else false.
    /// </summary>
    public void SpendCurrency(int amount, string type, Action<bool>? callback)
    {
        var server = GangServer.Current;
        server.ShowOverlay();
        server.SpendCurrency(amount, error =>
        {
            server.HideOverlay();
            if (error == null) callback?.Invoke(true);
            else if (error.code != NotEnough) callback?.Invoke(false);
            else OfferConversion(amount, type, callback, refreshed: false);
        });
    }

    /// <summary>The conversion question's amounts: the favour asked and the credits it buys.</summary>
    public static LocalisationParams ConvertArgs(int favour, int credits) => new() { ["favour"] = favour, ["credits"] = credits };

    /// <summary>
    /// The shortfall is the price less the balance. A balance that already covers the price is stale: it is read
    /// again once, and when the server's balance covers the price too, the spend fails rather than offering favour
    /// for credits that are not missing.
    /// </summary>
    void OfferConversion(int amount, string type, Action<bool>? callback, bool refreshed)
    {
        var server = GangServer.Current;
        int shortfall = amount - currency;
        if (shortfall <= 0)
        {
            if (refreshed)
            {
                callback?.Invoke(false);
                return;
            }
            server.ShowOverlay();
            server.RefreshGang((error, fresh) =>
            {
                server.HideOverlay();
                if (error != null) callback?.Invoke(false);
                else
                {
                    if (fresh != null && !ReferenceEquals(fresh, this)) currency = fresh.currency;
                    OfferConversion(amount, type, callback, refreshed: true);
                }
            });
            return;
        }
        int value = Math.Max(1, GameConstantStore.Constants.favourCreditValue);
        int favour = (int)Math.Ceiling(shortfall / (double)value);
        int credits = favour * value;
        string ok = favour.ToString(CultureInfo.InvariantCulture) + "<sprite name=\"FavourConsole\">";
        DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.info"), Localisation.GetString("t.favourcredits.convert", ConvertArgs(favour, credits)), DialogType.OkCancel, result =>
        {
            if (result != DialogResult.Ok)
            {
                callback?.Invoke(false);
                return;
            }
            server.ShowOverlay();
            // The favour is gone once spent, whatever the credit then does: the spend is recorded at once.
            server.ConvertFavour(favour, credits, () => Metrics.CustomEvent("premiumSpent", new KeyValuePair<string, object?>[]
            {
                new("spendType", "FavourToCredits"),
                new("premiumPayload", type),
                new("premiumAmount", favour),
                new("currencyAmount", credits),
                new("premiumTotal", server.PlayerFavour),
            }), error =>
            {
                server.HideOverlay();
                if (error != null && error.code == NotEnough)
                {
                    server.ShowPremiumStore();
                    callback?.Invoke(false);
                }
                else if (error != null)
                {
                    server.ReportPurchaseError(error);
                    callback?.Invoke(false);
                }
                else SpendCurrency(amount, type, callback);
            });
        }, ok);
    }
}
