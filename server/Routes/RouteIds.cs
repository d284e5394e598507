using System.Globalization;
using System.Text.Json.Nodes;
using Tarskeld.Server.Rules;

namespace Tarskeld.Server.Routes;

/// <summary>Ids from paths and queries: positive decimal integers, else 404 (no record has such an id).</summary>
public static class RouteIds
{
    public static long Path(RequestContext context, string name = "id") =>
        Parse(context.PathValues.GetValueOrDefault(name)) ?? throw new RouteException(Status.NotFound, "no such record");

    public static long Query(RequestContext context, string name) =>
        Parse(context.Query.GetValueOrDefault(name)) ?? throw new RouteException(Status.NotFound, $"\"{name}\" names no record");

    public static long? Parse(string? text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id > 0 ? id : null;

    /// <summary>The tester bit (value 4) of the player record's permissions.</summary>
    public static bool IsTester(JsonObject player) => (Wire.Int(player, "permissions") & 4) != 0;
}
