/// <summary>The device languages the text tables know, by code; any other language gives "en".</summary>
public static class SystemLanguages
{
    /// <summary>Codes of the platform's device languages 0 to 39 (Afrikaans to Vietnamese); Norwegian is "nn".</summary>
    public static readonly IReadOnlyList<string> Codes = new[]
    {
        "af", "ar", "eu", "be", "bg", "ca", "zh", "cs", "da", "nl",
        "en", "et", "fo", "fi", "fr", "de", "el", "he", "hu", "is",
        "id", "it", "ja", "ko", "lv", "lt", "nn", "pl", "pt", "ro",
        "ru", "sr", "sk", "sl", "es", "sv", "th", "tr", "uk", "vi",
    };

    /// <summary>The code of device language <paramref name="value"/>; "en" for the Chinese variants, none and unknown values.</summary>
    public static string Code(int value) => value >= 0 && value < Codes.Count ? Codes[value] : "en";

    /// <summary>A two-letter code reported by the operating system, kept when the table lists it; Norwegian "no"/"nb" is "nn".</summary>
    public static string Code(string osCode)
    {
        var code = (osCode ?? "").ToLowerInvariant();
        if (code is "no" or "nb") return "nn";
        return Codes.Contains(code) ? code : "en";
    }
}
