using System.Text.Json.Nodes;

namespace ZR.Network;

public static partial class GameApi
{
    public const string RefundRoute = "game/refund";

    /// <summary>
    /// POST "game/refund": hands back what was paid for a change that then failed. The reply's favour, the gang's
    /// credits and the refunded fighters' experience overwrite the local copies.
    /// </summary>
    public static void Refund(Action<SocketResult?>? callback = null)
    {
        GameSocket.Post(RefundRoute, "{}", (err, response) =>
            RouteReply.Done(callback, RouteReply.Apply(err, () =>
            {
                var reply = JsonNode.Parse(response.payload) as JsonObject ?? new JsonObject();
                if (PlayerInfoManager.Info is { } info) info.currency = ReadInt(response.payload, "balance");
                var gang = RouteReply.RequireGang();
                gang.currency = ReadInt(response.payload, "credits");
                foreach (var entry in (reply["characters"] as JsonArray ?? new JsonArray()).OfType<JsonObject>())
                {
                    if (gang.GetCharacter((int)(entry["id"]?.GetValue<long>() ?? 0)) is { } fighter)
                        fighter.xp = (int)(entry["xp"]?.GetValue<long>() ?? fighter.xp);
                }
            })));
    }
}
