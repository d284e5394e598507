using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Tarskeld.Server.Accounts;

/// <summary>Random session tokens; the database keeps only their SHA-256.</summary>
public static class SessionTokens
{
    public static string New() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    public static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
