using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Tarskeld.Server.Accounts;

/// <summary>Salted PBKDF2 (SHA-256) hashes, stored as "pbkdf2-sha256$iterations$salt$hash" so the
/// iteration count can rise later without breaking stored hashes. The asynchronous forms wait for one of
/// a few hashing slots, so a burst of sign-ins cannot take every thread from other requests.</summary>
public sealed class PasswordHasher(int iterations, int slots = 4)
{
    readonly SemaphoreSlim free = new(Math.Max(1, slots));

    const string Scheme = "pbkdf2-sha256";
    const int SaltBytes = 16;
    const int HashBytes = 32;

    string? decoy;

    /// <summary>A hash of no one's password: checking a password against it costs what a real check costs.</summary>
    public string Decoy => decoy ??= Hash(Convert.ToBase64String(RandomNumberGenerator.GetBytes(SaltBytes)));

    public string Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Derive(password, salt, iterations);
        return string.Join('$', Scheme, iterations.ToString(CultureInfo.InvariantCulture),
            Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    public async Task<string> HashAsync(string password)
    {
        await free.WaitAsync();
        try
        {
            return Hash(password);
        }
        finally
        {
            free.Release();
        }
    }

    public async Task<bool> VerifyAsync(string password, string stored)
    {
        await free.WaitAsync();
        try
        {
            return Verify(password, stored);
        }
        finally
        {
            free.Release();
        }
    }

    public bool Verify(string password, string stored)
    {
        var parts = stored.Split('$');
        if (parts.Length != 4 || parts[0] != Scheme)
            return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1)
            return false;
        byte[] salt, expected;
        try
        {
            salt = Convert.FromBase64String(parts[2]);
            expected = Convert.FromBase64String(parts[3]);
        }
        catch (FormatException)
        {
            return false;
        }
        var actual = Derive(password, salt, count);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }

    static byte[] Derive(string password, byte[] salt, int count) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, count, HashAlgorithmName.SHA256, HashBytes);
}
