/*
 * Heals a fighter through the backend and, when gang credits fall short, lets the player convert
 * favour and try again. Heal posts the request, and ApplyHeal copies a good reply into the local
 * records. A 405 on a credit heal leads to OfferConversion, whose OK button starts ConvertFavour:
 * spend favour, add credits, then call Heal again. The steps are chained through callbacks, so
 * each request starts only after the one before it has succeeded.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using ZR.Util;

namespace ZR.Network;

public static partial class CharacterApi
{
    public const string FavourSprite = "<sprite name=\"FavourConsole\">";

    /// <summary>
    /// POST "game/gang/character/heal" {"id", "premium"}. When the gang lacks the credits (405) the player is offered
    /// favour for the missing credits; after the conversion the heal is sent again with the same callback.
    /// </summary>
    public static void Heal(Ganger ganger, bool premium, Action<SocketResult?>? callback = null)
    {
        var body = new JsonObject { ["id"] = ganger.id, ["premium"] = premium }.ToJsonString();
        GameSocket.Post(HealRoute, body, (err, response) =>
        {
            if (err == null)
            {
                RouteReply.Done(callback, RouteReply.Guard(() => ApplyHeal(ganger, premium, RecordJson.Parse<HealResponse>(response.payload))));
                return;
            }
            if (err.code != SocketResult.STATUS_METHOD_NOT_ALLOWED)
            {
                err.ReportError();
                callback?.Invoke(err);
                return;
            }
            // Only a credit heal gets the offer; a premium heal refused with 405 goes straight to
            // the callback.
            if (!premium)
            {
                var failure = RouteReply.Guard(() => OfferConversion(ganger, callback));
                if (failure != null)
                {
                    // A failure while preparing the offer, such as having no gang, is passed on in
                    // place of the 405.
                    callback?.Invoke(failure);
                    return;
                }
            }
            // The callback receives the 405 without waiting for the player's answer, so it runs a
            // second time if the conversion leads to another heal.
            callback?.Invoke(err);
        });
    }

    /// <summary>
    /// Stores the new balance where the payment came from: the account's currency for a premium
    /// heal, the active gang's for a credit heal. The injury fields are copied into the caller's
    /// Ganger, so code holding that object sees the change; a reply without a character leaves it
    /// untouched.
    /// </summary>
    static void ApplyHeal(Ganger ganger, bool premium, HealResponse reply)
    {
        if (premium)
        {
            if (PlayerInfoManager.Info is { } info) info.currency = reply.balance;
        }
        else if (GameApi.ActiveGang is { } gang) gang.currency = reply.balance;
        if (reply.character is { } healed)
        {
            ganger.critical = healed.critical;
            ganger.injury = healed.injury;
            ganger.injury_time = healed.injury_time;
            ganger.injury_cost = healed.injury_cost;
        }
    }

    /// <summary>The favour that buys the credits a heal lacks, and the credits it buys.</summary>
    public static (int Favour, int Credits) ConversionFor(int gangCredits, GameConstants constants)
    {
        // At least 1, so the division below never meets zero. With 30 credits, a cost of 100 and a
        // value of 25, 70 are missing, which rounds up to 3 favour and buys 75 credits.
        int value = Math.Max(1, constants.favourCreditValue);
        int missing = Math.Abs(gangCredits - constants.basicHealCreditCost);
        int favour = (int)Math.Ceiling(missing / (double)value);
        return (favour, favour * value);
    }

    static void OfferConversion(Ganger ganger, Action<SocketResult?>? callback)
    {
        var (favour, credits) = ConversionFor(RouteReply.RequireGang().currency, GameConstantStore.Constants);
        string ok = favour.ToString(CultureInfo.InvariantCulture) + FavourSprite;
        DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.info"), Localisation.GetString("t.favourcredits.convert", Gang.ConvertArgs(favour, credits)),
            DialogType.OkCancel, result =>
            {
                if (result == DialogResult.Ok) ConvertFavour(ganger, favour, credits, callback);
            }, ok);
    }

    static void ConvertFavour(Ganger ganger, int favour, int credits, Action<SocketResult?>? callback)
    {
        CommsCanvas.Show();
        GameApi.SpendPremium(favour, spent =>
        {
            CommsCanvas.Hide();
            if (spent != null)
            {
                if (spent.code == SocketResult.STATUS_METHOD_NOT_ALLOWED) PurchasesApi.ShowPremiumStore();
                else PurchasesApi.ReportError(spent);
                // Ends without the callback, which already had the 405 from the first heal.
                return;
            }
            Metrics.CustomEvent("premiumSpent", new KeyValuePair<string, object?>[]
            {
                new("spendType", "FavourToCredits"),
                new("premiumPayload", "heal"),
                new("premiumAmount", favour),
                new("currencyAmount", credits),
                new("premiumTotal", PlayerInfoManager.Info?.currency ?? 0),
            });
            CommsCanvas.Show();
            GangApi.AddCurrency(credits, added =>
            {
                CommsCanvas.Hide();
                // the credit route has reported its error already
                if (added != null) return;
                // Runs the whole credit path again, so another 405 brings up a new offer worked
                // out from the gang's credits at that time.
                Heal(ganger, false, callback);
            });
        });
    }
}
