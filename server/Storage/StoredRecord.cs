using System.Text.Json.Nodes;

namespace Tarskeld.Server.Storage;

/// <summary>A record kept in its wire shape, with the server's own columns beside it.</summary>
public sealed record StoredRecord(string Kind, long Id, long? Owner, long? Parent, JsonObject Body);
