/*
 * Checks the spelling of credential names before a store uses them.
 */
namespace Engine.Platform;

internal static class CredentialKey
{
    public static void Check(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        // The length test comes first, so key[0] is read only when a character exists.
        if (key.Length is 0 or > 64 || !key.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-') || key[0] == '-')
            throw new ArgumentException($"Credential names are 1 to 64 letters, digits, '.', '_' or '-' (not starting with '-'): '{key}'.", nameof(key));
    }
}
