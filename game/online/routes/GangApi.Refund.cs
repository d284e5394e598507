using System.Text.Json.Nodes;

namespace ZR.Network;

public static partial class GangApi
{
    public const string RefundRoute = "game/gang/refund";

    /// <summary>POST "game/gang/refund": hands back payments whose purchase never landed; the reply's balance
    /// becomes the gang's credits and its favour the player's.</summary>
    public static void Refund(Action<SocketResult?>? callback = null)
    {
        GameSocket.Post(RefundRoute, new JsonObject().ToJsonString(), (err, response) =>
            RouteReply.Done(callback, RouteReply.Apply(err, () =>
            {
                RouteReply.RequireGang().currency = GameApi.ReadInt(response.payload, "balance");
                if (PlayerInfoManager.Info is { } info) info.currency = GameApi.ReadInt(response.payload, "favour");
            })));
    }
}
