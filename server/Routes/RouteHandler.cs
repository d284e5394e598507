namespace Tarskeld.Server.Routes;

/// <summary>Runs one request; its writes go into the context's unit of work.</summary>
public delegate ValueTask<RouteResult> RouteHandler(RequestContext context);
