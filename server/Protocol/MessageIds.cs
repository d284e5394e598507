using System.Security.Cryptography;

namespace Tarskeld.Server.Protocol;

/// <summary>Identifiers that never repeat, also across restarts (the client drops ids it has seen).</summary>
public static class MessageIds
{
    public static string New() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));

    public static string NewPlayerId() => "p" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
}
