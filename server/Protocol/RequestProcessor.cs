using Microsoft.Extensions.Logging;
using Tarskeld.Server.Routes;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Protocol;

/// <summary>Runs requests at most once per (player, sequence): a repeat is answered from the reply kept
/// for it. A request's writes and its reply commit in one transaction, and the ack goes out only after
/// that commit, so a request the server lost before committing is still unacknowledged and the client
/// sends it again after reconnecting.</summary>
public sealed class RequestProcessor(ServerServices services)
{
    readonly ILogger log = services.LoggerFactory.CreateLogger<RequestProcessor>();

    public async Task HandleAsync(PlayerSession session, Envelope request)
    {
        await session.Gate.WaitAsync();
        try
        {
            var reply = session.Find(request.Sequence) ?? FindLogged(session, request.Sequence);
            if (reply == null)
            {
                reply = await ExecuteOrFailAsync(session, request);
                session.Remember(reply, 0);
            }
            var connection = session.Connection;
            if (connection != null && await Replies.SendAsync(connection, reply))
                session.MarkSent(reply.Sequence, connection.Id);
        }
        finally
        {
            session.Gate.Release();
        }
    }

    LoggedReply? FindLogged(PlayerSession session, int sequence)
    {
        using var data = services.Store.Begin();
        var reply = data.Sessions.FindReply(session.PlayerId, sequence);
        if (reply != null)
            session.Remember(reply, 0);
        return reply;
    }

    /// <summary>Runs the request; a failure of the storage itself still gets an answer.</summary>
    async Task<LoggedReply> ExecuteOrFailAsync(PlayerSession session, Envelope request)
    {
        try
        {
            return await ExecuteAsync(session, request);
        }
        catch (Exception e)
        {
            log.LogError(e, "player {Player} #{Sequence}: request failed", session.PlayerId, request.Sequence);
            var noReply = services.Routes.Match(request.Method, request.Type)?.Route.Has(RouteFlags.NoReply) ?? false;
            return Reply(request, RouteResult.Error(Status.ServerError, "server error"), noReply);
        }
    }

    async Task<LoggedReply> ExecuteAsync(PlayerSession session, Envelope request)
    {
        var method = request.Method ?? "";
        var match = services.Routes.Match(method, request.Type);
        if (match == null)
            return Reply(request, RouteResult.Error(Status.NotFound, "no such route"), false);
        var route = match.Route;
        var noReply = route.Has(RouteFlags.NoReply);
        if (route.Has(RouteFlags.SignedIn) && session.AccountId == null)
            return Reply(request, RouteResult.Error(Status.Unauthorised, "sign in first"), noReply);

        var logged = !route.Has(RouteFlags.Repeatable);
        RouteResult result;
        using (var data = services.Store.Begin())
        {
            var player = data.Sessions.FindPlayer(session.PlayerId);
            if (player != null && request.Sequence <= player.LogFloor)
                return Reply(request, RouteResult.Error(Status.Gone, "request too old to answer again"), noReply);
            var context = new RequestContext(data, services, match, request.Payload, session.AccountId, session);
            result = await RouteRunner.RunAsync(context, route, log);
            if (!result.IsError)
            {
                var reply = Reply(request, result, noReply);
                if (logged)
                    data.Sessions.RecordReply(session.PlayerId, reply, services.Options.RequestLogSize);
                if (TryCommit(data, route))
                {
                    context.RunAfterCommit();
                    Trace(session, request, reply);
                    return reply;
                }
                result = RouteResult.Error(Status.ServerError, "server error");
            }
        }
        // an error keeps none of the handler's writes; only its reply is stored
        var failed = Reply(request, result, noReply);
        if (logged)
        {
            using var data = services.Store.Begin();
            data.Sessions.RecordReply(session.PlayerId, failed, services.Options.RequestLogSize);
            TryCommit(data, route);
        }
        Trace(session, request, failed);
        return failed;
    }

    bool TryCommit(IUnitOfWork data, RouteEntry route)
    {
        try
        {
            data.Commit();
            return true;
        }
        catch (Exception e)
        {
            log.LogError(e, "commit failed for {Method} {Route}", route.Method, route.Template);
            return false;
        }
    }

    LoggedReply Reply(Envelope request, RouteResult result, bool noReply) => new(
        request.Sequence, request.Method ?? "", MessageIds.New(), MessageIds.New(), result.Code, result.Payload,
        noReply, services.Options.Clock.GetUtcNow().ToUnixTimeMilliseconds());

    void Trace(PlayerSession session, Envelope request, LoggedReply reply) =>
        log.LogDebug("player {Player} #{Sequence} {Method} {Route} -> {Code}", session.PlayerId, request.Sequence,
            request.Method, RouteRunner.PathOnly(request.Type), reply.Code);
}
