namespace Tarskeld.Server.Routes;

/// <summary>A found route with the values its path and query carried.</summary>
public sealed record RouteMatch(RouteEntry Route, IReadOnlyDictionary<string, string> PathValues,
    IReadOnlyDictionary<string, string> Query);
