using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Protocol;

/// <summary>The envelopes that answer a request: its "ack", then its "response".</summary>
public static class Replies
{
    public static Envelope Ack(LoggedReply reply) => new()
    {
        Type = MessageTypes.Ack,
        Method = reply.Method,
        Code = 200,
        Sequence = reply.Sequence,
        MessageId = reply.AckId,
        Payload = "",
    };

    public static Envelope Response(LoggedReply reply) => new()
    {
        Type = MessageTypes.Response,
        Method = reply.Method,
        Code = reply.Code,
        Sequence = reply.Sequence,
        MessageId = reply.ResponseId,
        Payload = reply.Payload,
    };

    /// <summary>Sends the ack and, unless the request wants none, the response (a refusal always gets one, so
    /// the sender learns of it); false when the connection failed.</summary>
    public static Task<bool> SendAsync(GameConnection connection, LoggedReply reply) => reply.NoReply && reply.Code < 400
        ? connection.SendAsync(Ack(reply))
        : connection.SendAsync(Ack(reply), Response(reply));
}
