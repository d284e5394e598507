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
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (path.Length != segments.Length)
            return false;
        for (var i = 0; i < path.Length; i++)
        {
            var segment = segments[i];
            if (segment.Length > 2 && segment[0] == '{' && segment[^1] == '}')
            {
                if (path[i].Length == 0)
                    return false;
                values[segment[1..^1]] = path[i];
            }
            else if (!string.Equals(segment, path[i], StringComparison.Ordinal))
                return false;
        }
        return true;
    }
}
