public static class StringHelper
{
    /// <summary>Upper case when shorter than 2 characters; otherwise the first character in upper case.</summary>
    public static string Capitalise(string text)
    {
        if (text.Length < 2) return text.ToUpperInvariant();
        return char.ToUpperInvariant(text[0]) + text[1..];
    }
}
