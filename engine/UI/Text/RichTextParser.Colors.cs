/*
 * Resolves the colour values of rich-text tags for the parser. TryColor sends values starting with
 * # to the hex reader and looks up others in a fixed name table. A false result makes the parser
 * show the whole tag as written.
 */
using Engine.Rendering;

namespace Engine.UI;

public static partial class RichTextParser
{
    /// <summary>
    /// Keys ignore case, so RED matches red; grey and gray are two spellings of one colour.
    /// </summary>
    static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Black,
        ["white"] = Color.White,
        ["red"] = Color.Red,
        ["green"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = Color.Yellow,
        ["cyan"] = Color.Cyan,
        ["magenta"] = Color.Magenta,
        ["grey"] = Color.Grey,
        ["gray"] = Color.Grey,
        ["orange"] = Color.FromBytes(255, 128, 0),
        ["purple"] = Color.FromBytes(160, 32, 240),
        ["brown"] = Color.FromBytes(165, 42, 42),
        ["lime"] = Color.FromBytes(0, 255, 0),
        ["navy"] = Color.FromBytes(0, 0, 128),
        ["teal"] = Color.FromBytes(0, 128, 128),
        ["maroon"] = Color.FromBytes(128, 0, 0),
        ["olive"] = Color.FromBytes(128, 128, 0),
        ["silver"] = Color.FromBytes(192, 192, 192),
        ["lightblue"] = Color.FromBytes(173, 216, 230),
        ["darkblue"] = Color.FromBytes(0, 0, 160),
        ["clear"] = Color.Clear,
    };

    /// <summary>A colour from "#RGB", "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
    public static bool TryColor(string value, out Color color)
    {
        // Unquoting leaves spaces inside the quotes, so " red " needs this trim to match.
        var v = value.Trim();
        if (v.StartsWith('#')) return Color.TryFromHex(v, out color);
        return Named.TryGetValue(v, out color);
    }
}
