namespace Tarskeld.Server.Storage;

/// <summary>The stored answer to one request: the ids of its ack and response and the response itself.</summary>
public sealed record LoggedReply(int Sequence, string Method, string AckId, string ResponseId, long Code,
    string Payload, bool NoReply, long Created);
