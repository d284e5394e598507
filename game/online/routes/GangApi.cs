using System.Text.Json.Nodes;
using ZR.Util;

namespace ZR.Network;

/// <summary>The gang routes: loading, reloading, founding, changing and deleting gangs, credits and squads.</summary>
public static partial class GangApi
{
    public const string Route = "game/gang";
    public const string GangRoute = "game/gang/{0}";
    public const string CreditRoute = "game/gang/credit";
    public const string SpendRoute = "game/gang/spend";
    public const string SquadRoute = "game/gang/squad/{0}";

    /// <summary>GET "game/gang/{id}": the reply becomes the active gang (a new record), then the player record is reloaded.</summary>
    public static void Get(int id, Action<SocketResult?>? callback = null)
    {
        GameSocket.Get(RouteReply.Id(GangRoute, id), (err, response) =>
            ThenReloadPlayer(RouteReply.Apply(err, () => GameApi.ActiveGang = RecordJson.Parse<Gang>(response.payload)), callback));
    }

    /// <summary>GET "game/gang/{id}": the reply overwrites the active gang (absent keys kept), then the player record is reloaded.</summary>
    public static void Refresh(int id, Action<SocketResult?>? callback = null)
    {
        GameSocket.Get(RouteReply.Id(GangRoute, id), (err, response) =>
            ThenReloadPlayer(RouteReply.Apply(err, () => RecordJson.Overwrite(RouteReply.RequireGang(), response.payload)), callback));
    }

    /// <summary>POST "game/gang" with the gang written whole; the created gang becomes the active one.</summary>
    public static void Create(Gang gang, Action<SocketResult?>? callback = null)
    {
        GameSocket.Post(Route, RecordJson.Write(gang), (err, response) =>
            ThenReloadPlayer(RouteReply.Apply(err, () => GameApi.ActiveGang = RecordJson.Parse<Gang>(response.payload)), callback));
    }

    /// <summary>PATCH "game/gang" with the changed fields; the reply overwrites the active gang.</summary>
    public static void Patch(IEnumerable<KeyValuePair<string, object?>> fields, Action<SocketResult?>? callback = null)
    {
        GameSocket.Patch(Route, GameApi.BodyFromDictionary(fields).ToJsonString(), (err, response) =>
            RouteReply.Done(callback, RouteReply.Apply(err, () => RecordJson.Overwrite(RouteReply.RequireGang(), response.payload))));
    }

    /// <summary>DELETE "game/gang/{id}", then the player record is reloaded. The active gang is left as it is.</summary>
    public static void Delete(int id, Action<SocketResult?>? callback = null)
    {
        GameSocket.Delete(RouteReply.Id(GangRoute, id), "", (err, _) => ThenReloadPlayer(RouteReply.Apply(err, () => { }), callback));
    }

    /// <summary>POST "game/gang/credit": the reply's balance becomes the active gang's credits.</summary>
    public static void AddCurrency(int amount, Action<SocketResult?>? callback = null) => Balance(CreditRoute, amount, callback);

    /// <summary>POST "game/gang/spend": as <see cref="AddCurrency"/>; 405 means not enough credits.</summary>
    public static void SpendCurrency(int amount, Action<SocketResult?>? callback = null) => Balance(SpendRoute, amount, callback);

    /// <summary>PATCH "game/gang/squad/{id}": the reply overwrites that squad of the active gang, if it has one.</summary>
    public static void PatchSquad(int id, IEnumerable<KeyValuePair<string, object?>> fields, Action<SocketResult?>? callback = null)
    {
        GameSocket.Patch(RouteReply.Id(SquadRoute, id), GameApi.BodyFromDictionary(fields).ToJsonString(), (err, response) =>
            RouteReply.Done(callback, RouteReply.Apply(err, () => RouteReply.RequireGang().UpdateSquadFromJSON(id, response.payload))));
    }

    static void Balance(string route, int amount, Action<SocketResult?>? callback)
    {
        var body = new JsonObject { ["amount"] = amount }.ToJsonString();
        GameSocket.Post(route, body, (err, response) =>
            RouteReply.Done(callback, RouteReply.Apply(err, () =>
            {
                int balance = GameApi.ReadInt(response.payload, "balance");
                RouteReply.RequireGang().currency = balance;
            })));
    }

    /// <summary>After a reply applied without error the player record is reloaded and the callback goes with it.</summary>
    static void ThenReloadPlayer(SocketResult? result, Action<SocketResult?>? callback)
    {
        if (result != null) callback?.Invoke(result);
        else GameApi.Get(callback);
    }
}
