using System.Text.Json.Nodes;
using ZR.Tech;
using ZR.Util;

namespace ZR.Network;

/// <summary>The favour products: the product list, buying one with favour, and the error dialog of every favour purchase.</summary>
public static class PurchasesApi
{
    public const string ProductsRoute = "game/purchases/products";
    public const string PurchaseRoute = "game/purchases/purchasepremium";

    sealed class State
    {
        public Action? premiumStore;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    /// <summary>Opens the premium store (product type Premium); installed by the store screens.</summary>
    public static Action? PremiumStore
    {
        get => S.Value.premiumStore;
        set => S.Value.premiumStore = value;
    }

    public static void ShowPremiumStore()
    {
        if (S.Value.premiumStore is { } open) open();
        else Engine.Log.Warning("no premium store to open");
    }

    /// <summary>GET "game/purchases/products"; the callback gets the list, none on error or failure.</summary>
    public static void GetProducts(Action<SocketResult?, ProductsResponse?>? callback = null)
    {
        GameSocket.Get(ProductsRoute, (err, response) =>
        {
            ProductsResponse? products = null;
            var result = RouteReply.Apply(err, () => products = RecordJson.Parse<ProductsResponse>(response.payload));
            callback?.Invoke(result, result == null ? products : null);
        });
    }

    /// <summary>
    /// POST "game/purchases/purchasepremium" with the request written whole: the player's favour and gang houses
    /// follow the reply. 403 (not enough favour) is not logged.
    /// </summary>
    public static void PurchasePremium(PurchaseRequest request, Action<SocketResult?>? callback = null)
    {
        GameSocket.Post(PurchaseRoute, RecordJson.Write(request), (err, response) =>
            RouteReply.Done(callback, RouteReply.Apply(err, () =>
            {
                var reply = RecordJson.Parse<PurchaseResponse>(response.payload);
                if (PlayerInfoManager.Info is not { } info) return;
                info.currency = reply.total_favour_points;
                info.factions = reply.gangs_enabled;
            }, quiet: SocketResult.STATUS_FORBIDDEN)));
    }

    /// <summary>The message key of a favour purchase's failure.</summary>
    public static string ErrorKey(long code) => code switch
    {
        -1001 => "t.fate.dialog.noconnection",
        400 or 403 => "t.fate.dialog.nofate",
        401 => "t.fate.dialog.auth",
        _ => "t.fate.dialog.servererror",
    };

    /// <summary>Shows a favour purchase's failure in a modal dialog.</summary>
    public static void ReportError(SocketResult error) =>
        DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.error"), Localisation.GetString(ErrorKey(error.code)), DialogType.Close, null);
}
