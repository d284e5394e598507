using System.Text.Json.Nodes;
using Tarskeld.Server.Protocol;

namespace Tarskeld.Server.Routes;

/// <summary>What a route answers: a status code and the reply JSON text ("" for none).</summary>
public sealed record RouteResult(long Code, string Payload)
{
    public bool IsError => Code >= 400;

    /// <summary>A write inside a read transaction found the write lock taken; run it again in a write one.</summary>
    public bool Busy { get; init; }

    public static RouteResult Ok(JsonNode body) => new(200, WireJson.Write(body));

    public static RouteResult Ok(string json) => new(200, json);

    public static RouteResult NoContent() => new(204, "");

    /// <summary>This result, or 500 when its reply is past <paramref name="limit"/> bytes of UTF-8.</summary>
    public RouteResult Within(int limit) =>
        // UTF-8 takes one to three bytes per character here: count only when it may be past the limit
        Payload.Length > limit / 3 && System.Text.Encoding.UTF8.GetByteCount(Payload) > limit
            ? Error(Status.ServerError, "the reply is too large to send")
            : this;

    public static RouteResult Error(long code, string message) =>
        new(code, WireJson.Write(new JsonObject { ["message"] = message }));
}
