using System.Security.Cryptography;

namespace Tarskeld.Server.Protocol;

/// <summary>Identifiers that never repeat, also across restarts (the client drops ids it has seen).</summary>
public static class MessageIds
{
    const int IdBytes = 12;

    /// <summary>Random bytes drawn for a thread in one go (every request takes two ids); each is handed out once.</summary>
    const int DrawnBytes = IdBytes * 64;

    [ThreadStatic] static byte[]? drawn;
    /// <summary>Bytes of <see cref="drawn"/> handed out; 0 when it must be drawn again.</summary>
    [ThreadStatic] static int used;

    public static string New()
    {
        var bytes = drawn ??= new byte[DrawnBytes];
        if (used == 0)
            RandomNumberGenerator.Fill(bytes);
        var id = Convert.ToHexStringLower(bytes.AsSpan(used, IdBytes));
        used += IdBytes;
        if (used == bytes.Length)
            used = 0;
        return id;
    }

    public static string NewPlayerId() => "p" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
}
