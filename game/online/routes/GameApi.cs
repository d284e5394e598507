using System.Text.Json;
using System.Text.Json.Nodes;
using ZR.Platform;
using ZR.Tech;
using ZR.Util;

namespace ZR.Network;

/// <summary>
/// The player-level routes ("game"): the player record, the device description, the player data, favour spending
/// and the generic PATCH. Also the server's feature flags, the active gang and the PATCH body builder.
/// </summary>
public static partial class GameApi
{
    public const string Route = "game";
    public const string SpendRoute = "game/spend";

    sealed class State
    {
        public int featureFlags;
        public bool showAllTasks;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    /// <summary>Debug switch of the tools; no route reads it.</summary>
    public static bool SHOW_ALL_TASKS
    {
        get => S.Value.showAllTasks;
        set => S.Value.showAllTasks = value;
    }

    /// <summary>The gang being played, held by the game root; none without one (writes are then ignored).</summary>
    public static Gang? ActiveGang
    {
        get => GameController.GetActiveGang();
        set => GameController.SetActiveGang(value);
    }

    /// <summary>GET "game": a new player record replaces the held one, with every gang's date text filled.</summary>
    public static void Get(Action<SocketResult?>? callback = null)
    {
        GameSocket.Get(Route, (err, response) =>
        {
            var result = RouteReply.Apply(err, () =>
            {
                var info = PlayerInfo.Parse(response.payload);
                info.FillGangDates();
                PlayerInfoManager.Info = info;
            });
            callback?.Invoke(result);
        });
    }

    /// <summary>PUT "game" with the device and version description.</summary>
    public static void PutDevice(Action<SocketResult?>? callback = null)
    {
        GameSocket.Put(Route, DeviceDescription().ToJsonString(), (err, _) =>
            RouteReply.Done(callback, RouteReply.Apply(err, () => { })));
    }

    /// <summary>PATCH "game" with the changed fields.</summary>
    public static void Patch(IEnumerable<KeyValuePair<string, object?>> fields, Action<SocketResult?>? callback = null)
    {
        GameSocket.Patch(Route, BodyFromDictionary(fields).ToJsonString(), (err, _) =>
            RouteReply.Done(callback, RouteReply.Apply(err, () => { })));
    }

    /// <summary>PATCH "game" with the language, the PvP switch and the player data.</summary>
    public static void PatchPlayerData(Action<SocketResult?>? callback = null)
    {
        var info = PlayerInfoManager.Info;
        Patch(new Dictionary<string, object?>
        {
            ["language"] = Localisation.GetLanguagePref(),
            ["pvp"] = info?.pvp ?? false,
            ["data"] = info?.data,
        }, callback);
    }

    /// <summary>POST "game/spend": the reply's balance becomes the player's favour. 405 (not enough) is not logged.</summary>
    public static void SpendPremium(int amount, Action<SocketResult?>? callback = null)
    {
        var body = new JsonObject { ["amount"] = amount }.ToJsonString();
        GameSocket.Post(SpendRoute, body, (err, response) =>
        {
            var result = RouteReply.Apply(err, () =>
            {
                int balance = ReadInt(response.payload, "balance");
                if (PlayerInfoManager.Info is { } info) info.currency = balance;
            }, quiet: SocketResult.STATUS_METHOD_NOT_ALLOWED);
            callback?.Invoke(result);
        });
    }

    /// <summary>
    /// A PATCH body: every key in the caller's order, each value converted whole (records with their public fields
    /// and read-only properties, enumerations as integers, absent values as null).
    /// </summary>
    public static JsonObject BodyFromDictionary(IEnumerable<KeyValuePair<string, object?>> fields)
    {
        var body = new JsonObject();
        foreach (var (key, value) in fields) body[key] = ToNode(value);
        return body;
    }

    internal static JsonNode? ToNode(object? value) =>
        value == null ? null : JsonSerializer.SerializeToNode(value, value.GetType(), RecordJson.BodyOptions);

    /// <summary>One integer key of a reply object; a missing or non-integer key throws.</summary>
    internal static int ReadInt(string payload, string key)
    {
        var node = JsonNode.Parse(payload) as JsonObject ?? throw new JsonException("the reply is not an object");
        var value = node[key] ?? throw new JsonException($"the reply lacks \"{key}\"");
        return value.GetValue<int>();
    }
}
