using System.Globalization;
using System.Text;

/// <summary>Date texts, remaining-time texts and name clean-up.</summary>
public static class Util
{
    /// <summary>The day of a server time stamp ("2024-03-05 12:00:00" or "2024-03-05"), at midnight. Other forms throw the parser's error.</summary>
    public static DateTime DateTimeFromString(string timestamp)
    {
        var date = timestamp.Split(' ')[0];
        var parts = date.Split('-');
        if (parts.Length < 3) throw new FormatException($"'{timestamp}' is not a date");
        return new DateTime(
            int.Parse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture),
            int.Parse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture),
            int.Parse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture));
    }

    /// <summary>The time stamp's day as "d/M/yyyy".</summary>
    public static string ConvertToLocalTime(string timestamp) =>
        DateTimeFromString(timestamp).ToString("d/M/yyyy", CultureInfo.InvariantCulture);

    /// <summary>The text without Unicode punctuation (connector, dash, open, close, quotes, other).</summary>
    public static string StripPunctuation(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
            if (!char.IsPunctuation(c)) sb.Append(c);
        return sb.ToString();
    }

    /// <summary>"{d}d{h}h" or "{d}d" above one day, else hours rounded up, else minutes rounded up, else seconds.</summary>
    public static string TimeLeftAsString(long seconds)
    {
        float hours = seconds / 3600f;
        float days = hours / 24f;
        if (days > 1f)
        {
            int d = (int)days;
            if (hours % 24f > 0f)
                return string.Format(CultureInfo.InvariantCulture, "{0}d{1}h", d, (int)MathF.Round(hours - 24f * d, MidpointRounding.ToEven));
            return string.Format(CultureInfo.InvariantCulture, "{0}d", d);
        }
        if (hours >= 1f) return string.Format(CultureInfo.InvariantCulture, "{0}h", (int)MathF.Ceiling(hours));
        float minutes = seconds / 60f;
        if (minutes >= 1f) return string.Format(CultureInfo.InvariantCulture, "{0}m", (int)MathF.Ceiling(minutes));
        return string.Format(CultureInfo.InvariantCulture, "{0}s", seconds);
    }
}
