using System.Text;

namespace Engine.UI;

/// <summary>
/// Rich-text markup of labels: &lt;color=#RRGGBB[AA]&gt; or &lt;color=name&gt;, &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt; (also N% and +N/-N),
/// &lt;br&gt;, inline sprites &lt;sprite name=X&gt;, &lt;sprite name="X"&gt;, &lt;sprite tint=1 name="X"&gt; and &lt;sprite=N&gt;,
/// and &lt;noparse&gt;…&lt;/noparse&gt; for literal text. Anything else in angle brackets is shown as written.
/// </summary>
public static class RichText
{
    const string LiteralOpen = "<noparse><</noparse>";

    /// <summary>Makes outside text (a player's name, a server message) show literally in a rich label: no tag in it
    /// can change colour, size or insert sprites.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text.IndexOf('<') < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        foreach (char c in text)
        {
            if (c == '<') sb.Append(LiteralOpen);
            else sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>The text without markup, as a label would show it (sprites dropped, line breaks kept).</summary>
    public static string StripTags(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var elements = RichTextParser.Parse(text, true, 10f);
        var sb = new StringBuilder(elements.Count);
        foreach (var e in elements)
        {
            if (e.Kind == TextElementKind.Character) sb.Append(e.Char);
            else if (e.Kind == TextElementKind.LineBreak) sb.Append('\n');
        }
        return sb.ToString();
    }
}
