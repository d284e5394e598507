using System.Text.Json.Nodes;
using ZR.Util;

namespace ZR.Network;

/// <summary>The match routes: the match history, one match for watching again, results, and missions for a squad.</summary>
public static class MatchApi
{
    public const string ListRoute = "game/match?{0}";
    public const string Route = "game/match";
    public const string MatchRoute = "game/match/{0}";
    public const string CreateRoute = "game/match/create";
    public const string PickRoute = "game/match/pick";

    /// <summary>GET "game/match?{filter}": the stored matches; an empty list on error, on 204 and when unreadable.</summary>
    public static void Get(string filter, Action<SocketResult?, List<MatchInfo>>? callback = null)
    {
        GameSocket.Get(string.Format(System.Globalization.CultureInfo.InvariantCulture, ListRoute, filter ?? ""), (err, response) =>
        {
            var list = new List<MatchInfo>();
            var result = RouteReply.Apply(err, () =>
            {
                if (!RouteReply.HasContent(response)) return;
                var read = RecordJson.Parse<List<MatchInfo>>(response.payload);
                read.RemoveAll(m => m == null);
                list = read;
            });
            callback?.Invoke(result, result == null ? list : new List<MatchInfo>());
        });
    }

    /// <summary>GET "game/match/{id}": the match's mission with its recorded actions.</summary>
    public static void Get(int id, Action<SocketResult?, MissionInfo?>? callback = null) =>
        GameSocket.Get(RouteReply.Id(MatchRoute, id), Mission(callback));

    public static void Post(int squad_id, IEnumerable<KeyValuePair<string, object?>> fields, Action<SocketResult?, MissionInfo?>? callback = null) =>
        GameSocket.Post(Route, SquadBody(squad_id, fields), Mission(callback));

    public static void Create(int squad_id, IEnumerable<KeyValuePair<string, object?>> fields, Action<SocketResult?, MissionInfo?>? callback = null) =>
        GameSocket.Post(CreateRoute, SquadBody(squad_id, fields), Mission(callback));

    /// <summary>POST "game/match/pick": a mission for the squad, with "template" and "map" among the fields.</summary>
    public static void Pick(int squad_id, IEnumerable<KeyValuePair<string, object?>> fields, Action<SocketResult?, MissionInfo?>? callback = null) =>
        GameSocket.Post(PickRoute, SquadBody(squad_id, fields), Mission(callback));

    /// <summary>PATCH "game/match/{id}", for example {"sessionID", "result"} at the end of a battle.</summary>
    public static void Patch(int id, IEnumerable<KeyValuePair<string, object?>> fields, Action<SocketResult?>? callback = null) =>
        GameSocket.Patch(RouteReply.Id(MatchRoute, id), GameApi.BodyFromDictionary(fields).ToJsonString(),
            (err, _) => RouteReply.Done(callback, RouteReply.Apply(err, () => { })));

    public static void Delete(int id, Action<SocketResult?>? callback = null) =>
        GameSocket.Delete(RouteReply.Id(MatchRoute, id), "", (err, _) => RouteReply.Done(callback, RouteReply.Apply(err, () => { })));

    /// <summary>The fields, then "squad_id", which replaces one among the fields and comes last.</summary>
    static string SquadBody(int squadId, IEnumerable<KeyValuePair<string, object?>> fields)
    {
        var body = GameApi.BodyFromDictionary(fields);
        body.Remove("squad_id");
        body["squad_id"] = squadId;
        return body.ToJsonString();
    }

    static SocketResponseDelegate Mission(Action<SocketResult?, MissionInfo?>? callback) => (err, response) =>
    {
        MissionInfo? mission = null;
        var result = RouteReply.Apply(err, () => mission = RecordJson.Parse<MissionInfo>(response.payload));
        callback?.Invoke(result, result == null ? mission : null);
    };
}
