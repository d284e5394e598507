namespace Tarskeld.Server.Routes;

/// <summary>One row of the route table: verb, path template ("game/gang/{id}") and handler.</summary>
public sealed class RouteEntry
{
    readonly string[] segments;

    public RouteEntry(string method, string template, RouteFlags flags, RouteHandler handler)
    {
        Method = method;
        Template = template;
        Flags = flags;
        Handler = handler;
        segments = template.Split('/');
    }

    public string Method { get; }
    public string Template { get; }
    public RouteFlags Flags { get; }
    public RouteHandler Handler { get; }

    public bool Has(RouteFlags flag) => (Flags & flag) == flag;

    /// <summary>Runs in a read transaction, and its reply is not logged.</summary>
    public bool IsRead => Method == "GET" || Has(RouteFlags.ReadsOnly);

    /// <summary>Matches path segments; "{name}" segments capture their text.</summary>
    public bool TryMatch(string[] path, out Dictionary<string, string> values)
    {
        values = null!;
        if (path.Length != segments.Length)
            return false;
        for (var i = 0; i < path.Length; i++)
        {
            if (IsValue(segments[i]) ? path[i].Length == 0 : !string.Equals(segments[i], path[i], StringComparison.Ordinal))
                return false;
        }
        // made only for a match: every request is tried against many routes
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < path.Length; i++)
        {
            if (IsValue(segments[i]))
                values[segments[i][1..^1]] = path[i];
        }
        return true;
    }

    static bool IsValue(string segment) => segment.Length > 2 && segment[0] == '{' && segment[^1] == '}';
}
