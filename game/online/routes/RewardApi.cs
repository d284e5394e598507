using System.Text.Json.Nodes;
using Engine;
using ZR.Tech;
using ZR.Util;

namespace ZR.Network;

/// <summary>The daily guild reward: its state, held for the screens, and collecting a box.</summary>
public static class RewardApi
{
    public const string Route = "game/reward";

    sealed class State
    {
        public RewardResponse response = new();
    }

    static readonly WorldLocal<State> S = new(() => new State());

    /// <summary>The reward state last received; a record with wait -1 when unknown.</summary>
    public static RewardResponse Response
    {
        get => S.Value.response;
        set => S.Value.response = value ?? new RewardResponse();
    }

    /// <summary>GET "game/reward": the callback always gets a record; wait -1 after a failure.</summary>
    public static void CheckReward(Action<RewardResponse>? callback = null)
    {
        GameSocket.Get(Route, (err, response) =>
        {
            RouteReply.Report(err);
            var state = new RewardResponse();
            Response = state;
            if (err == null && RouteReply.Guard(() => RecordJson.Overwrite(state, response.payload)) != null)
                Response = new RewardResponse();
            callback?.Invoke(Response);
        });
    }

    /// <summary>PUT "game/reward" {"choice"}: the player record and the gang follow the reply when it says so.</summary>
    public static void CollectReward(int choice, Action<CollectRewardResponse>? callback = null)
    {
        var body = new JsonObject { ["choice"] = choice }.ToJsonString();
        GameSocket.Put(Route, body, (err, response) =>
        {
            RouteReply.Report(err);
            var collected = new CollectRewardResponse();
            var failure = RouteReply.Guard(() =>
            {
                JsonObject? root = null;
                if (err == null)
                {
                    root = JsonNode.Parse(response.payload) as JsonObject ?? throw new System.Text.Json.JsonException("the reply is not an object");
                    collected = RecordJson.Parse<CollectRewardResponse>(root);
                }
                Response = collected.reward ?? new RewardResponse();
                if (collected.update_game && root?["game"] is JsonObject game)
                {
                    var info = PlayerInfo.Parse(game.ToJsonString());
                    info.FillGangDates();
                    PlayerInfoManager.Info = info;
                }
                if (collected.update_gang && collected.gang != null)
                    RecordJson.EmbeddedCopy(collected.gang, RouteReply.RequireGang());
            });
            if (failure != null)
            {
                Response = new RewardResponse();
                collected = new CollectRewardResponse();
            }
            callback?.Invoke(collected);
        });
    }
}
