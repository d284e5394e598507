using System.Globalization;
using ZR.Util;

namespace ZR.Network;

/// <summary>The boards the active gang is ranked on, and one page of a board.</summary>
public static class LeaderboardsApi
{
    public const string SubscriptionsRoute = "game/leaderboard?owner_id={0}";
    public const string BoardRoute = "game/leaderboard/{0}?owner_id={1}&offset={2}&limit={3}";

    /// <summary>GET "game/leaderboard?owner_id={gang}": an empty record on error or failure.</summary>
    public static void GetSubscriptions(int owner, Action<SocketResult?, LeaderboardSubscriptions>? callback = null)
    {
        GameSocket.Get(RouteReply.Id(SubscriptionsRoute, owner), (err, response) =>
        {
            var subscriptions = new LeaderboardSubscriptions();
            var result = RouteReply.Apply(err, () =>
            {
                var read = RecordJson.Parse<LeaderboardSubscriptions>(response.payload);
                read.subscriptions ??= new List<LeaderboardSubscription>();
                read.subscriptions.RemoveAll(s => s == null);
                subscriptions = read;
            });
            callback?.Invoke(result, result == null ? subscriptions : new LeaderboardSubscriptions());
        });
    }

    /// <summary>GET one page of a board; the callback gets the reply's text as it came (also on error).</summary>
    public static void GetLeaderboard(int board, int owner, int offset, int count, Action<SocketResult?, string>? callback = null)
    {
        var path = string.Format(CultureInfo.InvariantCulture, BoardRoute, board, owner, offset, count);
        GameSocket.Get(path, (err, response) =>
        {
            RouteReply.Report(err);
            callback?.Invoke(err, response?.payload ?? "");
        });
    }
}
