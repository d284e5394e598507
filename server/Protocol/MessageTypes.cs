/*
 * Fixes the strings that tell protocol messages apart: named types, and control texts that must
 * begin with the control prefix.
 */
namespace Tarskeld.Server.Protocol;

public static class MessageTypes
{
    public const string Verify = "verify";
    public const string Connected = "connected";
    public const string Ack = "ack";
    public const string Response = "response";

    /// <summary>Control texts start with this character.</summary>
    public const char ControlPrefix = '!';
    public const string Ping = "!ping";
    public const string Pong = "!pong";
}
