/*
 * Scans label text once, left to right, and emits a flat list of characters, sprites and line
 * breaks, each carrying the style in force at that point. Parse finds candidate tags and offers
 * them to a ParseState, which belongs to that one call and keeps the open colours, sizes, bold and
 * italic. An accepted tag is consumed and changes the state or adds an element. A refused one
 * falls back to literal text, so malformed markup stays visible and does not raise an error.
 */
using System.Globalization;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Turns label text into characters, sprites and line breaks with their styles.</summary>
public static partial class RichTextParser
{
    /// <summary>Parses text; with <paramref name="rich"/> false every character is literal. Sizes resolve against
    /// <paramref name="baseSize"/>.</summary>
    public static List<TextElement> Parse(string? text, bool rich, float baseSize)
    {
        var result = new List<TextElement>(text?.Length ?? 0);
        if (string.IsNullOrEmpty(text)) return result;
        var state = new ParseState(baseSize);
        bool noparse = false;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (rich && c == '<')
            {
                // The tag ends at the first '>', even inside quotes. When it is refused, only the
                // '<' is emitted and scanning resumes just after it, so a later tag still works:
                // "a<x<b>c" gives a, <, x and a bold c.
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    // Inside noparse only the closing tag counts. RichText.Escape relies on this:
                    // in "<noparse><</noparse>" the second '<' pairs with the final '>' as
                    // "</noparse", does not match, and is emitted literally before the real
                    // closing tag is read.
                    if (noparse)
                    {
                        if (tag.Trim().Equals("/noparse", StringComparison.OrdinalIgnoreCase)) { noparse = false; i = close + 1; continue; }
                    }
                    else if (tag.Trim().Equals("noparse", StringComparison.OrdinalIgnoreCase)) { noparse = true; i = close + 1; continue; }
                    else if (state.TryApply(tag, result)) { i = close + 1; continue; }
                }
            }
            if (c == '\r')
            {
                // A CR before LF is dropped so that the pair makes one line break; a lone CR makes
                // its own.
                if (i + 1 < text.Length && text[i + 1] == '\n') { i++; continue; }
                result.Add(new TextElement(TextElementKind.LineBreak, '\n', state.Style));
            }
            else if (c == '\n') result.Add(new TextElement(TextElementKind.LineBreak, '\n', state.Style));
            else result.Add(new TextElement(TextElementKind.Character, c, state.Style));
            i++;
        }
        return result;
    }

    /// <summary>
    /// Each kind of style is tracked separately, so tags may close in a different order from the
    /// one they opened in.
    /// </summary>
    sealed class ParseState
    {
        readonly float _baseSize;
        readonly Stack<Color> _colors = new();
        readonly Stack<float> _sizes = new();
        int _bold, _italic;

        public ParseState(float baseSize) => _baseSize = baseSize;

        /// <summary>
        /// With no colour tag open the colour is null, not a default colour.
        /// </summary>
        public TextStyle Style => new(
            _colors.Count > 0 ? _colors.Peek() : null,
            (_bold > 0 ? FontStyle.Bold : 0) | (_italic > 0 ? FontStyle.Italic : 0),
            _sizes.Count > 0 ? _sizes.Peek() : _baseSize);

        float CurrentSize => _sizes.Count > 0 ? _sizes.Peek() : _baseSize;

        /// <summary>
        /// Returning false must leave both the state and the output untouched, because Parse then
        /// shows the tag as text.
        /// </summary>
        public bool TryApply(ReadOnlySpan<char> raw, List<TextElement> output)
        {
            var tag = raw.Trim();
            if (tag.Length == 0) return false;
            if (tag[0] == '/') return TryClose(tag[1..].Trim());
            if (Is(tag, "b")) { _bold++; return true; }
            if (Is(tag, "i")) { _italic++; return true; }
            if (Is(tag, "br") || Is(tag, "br/") || Is(tag, "br /"))
            {
                output.Add(new TextElement(TextElementKind.LineBreak, '\n', Style));
                return true;
            }
            if (StartsWithName(tag, "color"))
            {
                if (!TryValue(tag, "color", out var value) || !TryColor(value, out var color)) return false;
                _colors.Push(color);
                return true;
            }
            if (StartsWithName(tag, "size"))
            {
                if (!TryValue(tag, "size", out var value) || !TrySize(value, out var size)) return false;
                _sizes.Push(size);
                return true;
            }
            if (StartsWithName(tag, "sprite")) return TrySprite(tag, output);
            return false;
        }

        bool TryClose(ReadOnlySpan<char> name)
        {
            // Counting opens keeps text bold until the outermost tag closes. A surplus closing tag
            // is swallowed without effect, here and for the other styles.
            if (Is(name, "b")) { if (_bold > 0) _bold--; return true; }
            if (Is(name, "i")) { if (_italic > 0) _italic--; return true; }
            if (Is(name, "color")) { if (_colors.Count > 0) _colors.Pop(); return true; }
            if (Is(name, "size")) { if (_sizes.Count > 0) _sizes.Pop(); return true; }
            return false;
        }

        bool TrySize(string value, out float size)
        {
            size = 0f;
            var v = value.Trim();
            bool percent = v.EndsWith('%');
            if (percent) v = v[..^1];
            bool relative = !percent && (v.StartsWith('+') || v.StartsWith('-'));
            if (v.EndsWith("px", StringComparison.OrdinalIgnoreCase)) v = v[..^2];
            // NaN has to be refused here because the clamp below would let it through.
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) || !float.IsFinite(n)) return false;
            // Percentages and signed values build on the innermost open size: at 20, "150%" gives
            // 30, "+4" gives 24 and "-4" gives 16, while "18px" is simply 18. Nested percentages
            // therefore compound.
            size = percent ? CurrentSize * n / 100f : relative ? CurrentSize + n : n;
            size = Math.Clamp(size, 0f, 1000f);
            return true;
        }

        bool TrySprite(ReadOnlySpan<char> tag, List<TextElement> output)
        {
            var rest = tag["sprite".Length..];
            string? name = null;
            int index = -1;
            bool tint = false;
            if (rest.Length > 0 && rest.TrimStart().StartsWith("="))
            {
                var v = Unquote(rest.TrimStart()[1..].Trim().ToString());
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out index)) return false;
            }
            else
            {
                if (rest.Length > 0 && !char.IsWhiteSpace(rest[0])) return false;
                // Unknown keys are ignored, and a name or a non-negative index is enough to accept
                // the tag.
                foreach (var (key, value) in Attributes(rest.ToString()))
                {
                    switch (key.ToLowerInvariant())
                    {
                        case "name": name = value; break;
                        case "index":
                            if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out index)) return false;
                            break;
                        case "tint": tint = value == "1" || value.Equals("true", StringComparison.OrdinalIgnoreCase); break;
                    }
                }
                if (name == null && index < 0) return false;
            }
            // A sprite takes one element in the list, with U+FFFC, the object replacement
            // character, in the character slot. The index stays -1 when only a name was given.
            output.Add(new TextElement(TextElementKind.Sprite, '\uFFFC', Style, name, index, tint));
            return true;
        }
    }

    static bool Is(ReadOnlySpan<char> tag, string name) => tag.Equals(name, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The name must be followed by '=' or white space, so "colorful=1" is not a colour tag and a
    /// bare "size" is refused.
    /// </summary>
    static bool StartsWithName(ReadOnlySpan<char> tag, string name) =>
        tag.Length > name.Length && tag.StartsWith(name, StringComparison.OrdinalIgnoreCase) &&
        (tag[name.Length] == '=' || char.IsWhiteSpace(tag[name.Length]));

    /// <summary>The value of a "name=value" tag (quotes removed).</summary>
    static bool TryValue(ReadOnlySpan<char> tag, string name, out string value)
    {
        value = "";
        var rest = tag[name.Length..].TrimStart();
        if (rest.Length == 0 || rest[0] != '=') return false;
        value = Unquote(rest[1..].Trim().ToString());
        return value.Length > 0;
    }

    static string Unquote(string v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;

    /// <summary>key=value pairs separated by white space; values may be quoted.</summary>
    static IEnumerable<(string Key, string Value)> Attributes(string s)
    {
        // For ' tint=1 name="X"' this yields (tint, 1) and then (name, X). White space around '='
        // is allowed.
        int i = 0;
        while (i < s.Length)
        {
            while (i < s.Length && char.IsWhiteSpace(s[i])) i++;
            int keyStart = i;
            while (i < s.Length && s[i] != '=' && !char.IsWhiteSpace(s[i])) i++;
            var key = s[keyStart..i];
            while (i < s.Length && char.IsWhiteSpace(s[i])) i++;
            // A key without '=' yields an empty value, and the scan goes on from the next key,
            // which i has already reached.
            if (i >= s.Length || s[i] != '=') { if (key.Length > 0) yield return (key, ""); continue; }
            i++;
            while (i < s.Length && char.IsWhiteSpace(s[i])) i++;
            string value;
            if (i < s.Length && (s[i] == '"' || s[i] == '\''))
            {
                char q = s[i++];
                int end = s.IndexOf(q, i);
                // An unclosed quote takes the rest of the string, and the Min below then keeps i
                // within its length.
                if (end < 0) end = s.Length;
                value = s[i..end];
                i = Math.Min(s.Length, end + 1);
            }
            else
            {
                int start = i;
                while (i < s.Length && !char.IsWhiteSpace(s[i])) i++;
                value = s[start..i];
            }
            if (key.Length > 0) yield return (key, value);
        }
    }
}
