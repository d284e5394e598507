using Microsoft.AspNetCore.WebUtilities;

namespace Tarskeld.Server.Routes;

/// <summary>Verb and path to handler. Each backend area adds its rows with one Map call per route.</summary>
public sealed class RouteTable
{
    readonly List<RouteEntry> routes = [];

    public IReadOnlyList<RouteEntry> Routes => routes;

    public RouteTable Map(string method, string template, RouteFlags flags, RouteHandler handler)
    {
        if (routes.Any(r => r.Method == method && r.Template == template))
            throw new InvalidOperationException($"route {method} {template} is mapped twice");
        routes.Add(new RouteEntry(method, template, flags, handler));
        return this;
    }

    /// <summary>Finds the route of a request type such as "game/match?owner_id=3". A path that exists
    /// only under another verb is not found either: 405 means "not enough currency" to the client.</summary>
    public RouteMatch? Match(string? method, string? type)
    {
        if (string.IsNullOrEmpty(method) || string.IsNullOrEmpty(type))
            return null;
        var queryStart = type.IndexOf('?');
        var path = (queryStart < 0 ? type : type[..queryStart]).Trim('/');
        var query = queryStart < 0 ? "" : type[queryStart..];
        var parts = path.Split('/');
        RouteMatch? best = null;
        foreach (var route in routes)
        {
            if (!string.Equals(route.Method, method, StringComparison.OrdinalIgnoreCase))
                continue;
            // a literal segment beats a "{name}" one: "game/gang/cycle" is not gang "cycle"
            if (route.TryMatch(parts, out var values) && (best == null || values.Count < best.PathValues.Count))
                best = new RouteMatch(route, values, ParseQuery(query));
        }
        return best;
    }

    static Dictionary<string, string> ParseQuery(string query)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in QueryHelpers.ParseQuery(query))
            result[key] = value.ToString();
        return result;
    }
}
