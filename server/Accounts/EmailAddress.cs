using System.Diagnostics.CodeAnalysis;

namespace Tarskeld.Server.Accounts;

/// <summary>The account key: an e-mail address, trimmed and in lower case.</summary>
public static class EmailAddress
{
    public static bool TryNormalise(string? raw, [NotNullWhen(true)] out string? address)
    {
        address = null;
        if (raw == null)
            return false;
        var text = raw.Trim().ToLowerInvariant();
        if (text.Length is < 3 or > 254 || text.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
            return false;
        var at = text.IndexOf('@');
        if (at <= 0 || at != text.LastIndexOf('@') || at > 64)
            return false;
        var domain = text[(at + 1)..];
        if (domain.Length < 3 || !domain.Contains('.') || domain[0] == '.' || domain[^1] == '.' || domain.Contains(".."))
            return false;
        address = text;
        return true;
    }

    /// <summary>The part before "@", used as the first display name so the address itself is not shown.</summary>
    public static string LocalPart(string address) => address[..address.IndexOf('@')];
}
