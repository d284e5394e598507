using Tarskeld.Server.Routes;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Protocol;

/// <summary>Routes one envelope of a connection: "verify" to the handshake, requests to the processor.
/// Requests before an accepted verify are acknowledged and answered 401, and not executed.</summary>
public sealed class Dispatcher(ServerServices services)
{
    public Task HandleAsync(GameConnection connection, Envelope envelope)
    {
        if (envelope.Type == MessageTypes.Verify)
            return services.Handshake.HandleAsync(connection, envelope);
        var session = connection.Session;
        if (session == null)
            return RefuseAsync(connection, envelope);
        return services.Processor.HandleAsync(session, envelope);
    }

    Task<bool> RefuseAsync(GameConnection connection, Envelope envelope)
    {
        var reply = new LoggedReply(envelope.Sequence, envelope.Method ?? "", MessageIds.New(), MessageIds.New(),
            Status.Unauthorised, RouteResult.Error(Status.Unauthorised, "verify first").Payload, false,
            services.Options.Clock.GetUtcNow().ToUnixTimeMilliseconds());
        return Replies.SendAsync(connection, reply);
    }
}
