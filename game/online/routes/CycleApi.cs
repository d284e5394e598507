using System.Text.Json.Nodes;
using ZR.Tech;
using ZR.Util;

namespace ZR.Network;

/// <summary>The task cycle: starting it, the next squad task, task results, and sending a task's results.</summary>
public static class CycleApi
{
    public const string Route = "game/gang/cycle";
    public const string TaskRoute = "game/gang/cycle/task";
    public const string ResultsRoute = "game/gang/cycle?skip={0}";

    sealed class State
    {
        public ResultsResponse? taskResults;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    /// <summary>The task results last received; cleared by <see cref="Put"/>.</summary>
    public static ResultsResponse? TaskResults
    {
        get => S.Value.taskResults;
        set => S.Value.taskResults = value;
    }

    /// <summary>POST "game/gang/cycle": the reply, the whole gang, overwrites the active gang.</summary>
    public static void Begin(Action<SocketResult?, BeginCycleResponse?>? callback = null)
    {
        GameSocket.Post(Route, "", (err, response) =>
        {
            var result = RouteReply.Apply(err, () => RecordJson.Overwrite(RouteReply.RequireGang(), response.payload));
            callback?.Invoke(result, null);
        });
    }

    /// <summary>GET "game/gang/cycle/task": the next squad task (an empty record on error, none when unreadable).</summary>
    public static void Next(Action<SocketResult?, ResultsResponse?>? callback = null)
    {
        GameSocket.Get(TaskRoute, (err, response) =>
        {
            var next = new ResultsResponse();
            var result = RouteReply.Apply(err, () => RecordJson.Overwrite(next, response.payload));
            callback?.Invoke(result, result is { code: SocketResult.STATUS_CLIENT_ERROR } ? null : next);
        });
    }

    /// <summary>
    /// GET "game/gang/cycle?skip=0|1": the task's outcome becomes <see cref="TaskResults"/>; its gang is copied whole
    /// over the active gang, which is then prepared. 204: nothing pending, nothing copied.
    /// </summary>
    public static void Results(bool skip, Action<SocketResult?>? callback = null)
    {
        var path = string.Format(System.Globalization.CultureInfo.InvariantCulture, ResultsRoute, skip ? 1 : 0).ToLowerInvariant();
        GameSocket.Get(path, (err, response) =>
        {
            var record = new ResultsResponse();
            var result = RouteReply.Apply(err, () =>
            {
                if (!RouteReply.HasContent(response)) return;
                RecordJson.Overwrite(record, response.payload);
                var gang = RouteReply.RequireGang();
                if (record.gang != null) RecordJson.EmbeddedCopy(record.gang, gang);
                SaveData.PrepareGang(gang);
            });
            TaskResults = result is { code: SocketResult.STATUS_CLIENT_ERROR } ? null : record;
            callback?.Invoke(result);
        });
    }

    /// <summary>PUT "game/gang/cycle" {"squad_id", "results"}: clears <see cref="TaskResults"/> at once; the reply sets the gang's
    /// cycle status, and a completion (no results) the squad's.</summary>
    public static void Put(int squad_id, CycleTaskResults? results, Action<SocketResult?>? callback = null)
    {
        var body = Body(squad_id, results);
        TaskResults = null;
        GameSocket.Put(Route, body, (err, response) =>
            RouteReply.Done(callback, RouteReply.Apply(err, () =>
            {
                int status = GameApi.ReadInt(response.payload, "cycle_status");
                var gang = RouteReply.RequireGang();
                gang.cycle_status = status;
                // a completed step takes its squad out of the cycle's queue, as the server does
                if (results == null && gang.GetSquad(squad_id) is { } done) done.status = 0;
            })));
    }

    /// <summary>PATCH "game/gang/cycle" {"squad_id", "results"}: provisional results during a battle.</summary>
    public static void Patch(int squad_id, CycleTaskResults? results, Action<SocketResult?>? callback = null)
    {
        GameSocket.Patch(Route, Body(squad_id, results), (err, _) => RouteReply.Done(callback, RouteReply.Apply(err, () => { })));
    }

    static string Body(int squadId, CycleTaskResults? results) =>
        new JsonObject { ["squad_id"] = squadId, ["results"] = GameApi.ToNode(results) }.ToJsonString();
}
