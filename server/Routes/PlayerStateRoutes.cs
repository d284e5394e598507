namespace Tarskeld.Server.Routes;

/// <summary>"player/state": the client says it is idle (0) or busy (1). Sent without waiting for a reply,
/// so it is only acknowledged.</summary>
public static class PlayerStateRoutes
{
    public static void Map(RouteTable table) =>
        table.Map("PUT", "player/state", RouteFlags.NoReply | RouteFlags.Repeatable | RouteFlags.ReadsOnly, context =>
        {
            var state = JsonBody.Int(context.Body(), "state");
            if (state is not (0 or 1))
                throw new RouteException(Status.BadRequest, "\"state\" must be 0 or 1");
            if (context.Session is { } session)
                session.State = state;
            return new(RouteResult.NoContent());
        });
}
