using System.Text.Json.Nodes;
using Tarskeld.Server.Protocol;

namespace Tarskeld.Server.Tests.Support;

/// <summary>The ack and the response of one request.</summary>
sealed record Exchange(Envelope Ack, Envelope Response)
{
    public long Code => Response.Code;

    public JsonNode Body => JsonNode.Parse(Response.Payload!)!;
}
