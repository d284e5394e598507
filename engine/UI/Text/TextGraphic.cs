using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Base of the two text components: text (rich or plain) laid out in the rectangle with a font, size, style,
/// nine-way alignment, wrapping and overflow, and a visible-character count for typewriter reveals.
/// </summary>
public abstract partial class TextGraphic : Graphic, ILayoutElement
{
    string _text = "";
    UiFont? _font;
    float _fontSize = 14f;
    FontStyle _fontStyle;
    TextAnchor _alignment = TextAnchor.UpperLeft;
    bool _wrap = true;
    TextOverflow _overflow = TextOverflow.Overflow;
    float _lineSpacing = 1f;
    bool _rich = true;
    SpriteAtlas? _atlas;
    int _maxVisible = int.MaxValue;

    TextLayoutResult? _layout;
    List<TextElement>? _parsed;
    Rect _layoutRect;
    UiFont? _layoutFont;
    SpriteAtlas? _layoutAtlas;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _parsed = null;
            Invalidate();
        }
    }

    /// <summary>Null for the UI system's default font.</summary>
    public UiFont? Font { get => _font; set { _font = value; Invalidate(); } }
    public float FontSize { get => _fontSize; set { _fontSize = MathF.Max(0f, value); _parsed = null; Invalidate(); } }
    public FontStyle FontStyle { get => _fontStyle; set { _fontStyle = value; _parsed = null; Invalidate(); } }
    public TextAnchor Alignment { get => _alignment; set { _alignment = value; Invalidate(); } }
    public bool Wrap { get => _wrap; set { _wrap = value; Invalidate(); } }
    public TextOverflow Overflow { get => _overflow; set { _overflow = value; Invalidate(); } }
    /// <summary>Line distance as a multiple of the font's line height.</summary>
    public float LineSpacing { get => _lineSpacing; set { _lineSpacing = value; Invalidate(); } }
    public bool RichText { get => _rich; set { _rich = value; _parsed = null; Invalidate(); } }
    /// <summary>Sprites for inline sprite tags; null uses the UI system's default atlas.</summary>
    public SpriteAtlas? SpriteAtlas { get => _atlas; set { _atlas = value; Invalidate(); } }

    /// <summary>Only the first this-many characters (sprites and line breaks count) are drawn; layout is unchanged.</summary>
    public int MaxVisibleCharacters { get => _maxVisible; set => _maxVisible = Math.Max(0, value); }

    public UiFont EffectiveFont => _font ?? Ui.DefaultFont;
    public SpriteAtlas? EffectiveAtlas => _atlas ?? Ui.DefaultSpriteAtlas;

    /// <summary>Characters of the laid-out content: characters, sprites and line breaks, without markup.</summary>
    public int CharacterCount => GetLayout().CharacterCount;

    /// <summary>Characters placed on lines that are shown (fewer than <see cref="CharacterCount"/> when truncated).</summary>
    public int LaidOutCharacterCount => GetLayout().LaidOutCount;

    /// <summary>The text as the label shows it, markup removed.</summary>
    public string ParsedText
    {
        get
        {
            var sb = new System.Text.StringBuilder();
            foreach (var e in Parsed())
                if (e.Kind == TextElementKind.Character) sb.Append(e.Char);
                else if (e.Kind == TextElementKind.LineBreak) sb.Append('\n');
            return sb.ToString();
        }
    }

    void Invalidate()
    {
        _layout = null;
        SetLayoutDirty();
    }

    List<TextElement> Parsed() => _parsed ??= RichTextParser.Parse(_text, _rich, _fontSize);

    /// <summary>The layout in the current rectangle (recomputed when text, style or size changed).</summary>
    public TextLayoutResult GetLayout() => GetLayout(RectTransform.Rect);

    TextLayoutResult GetLayout(Rect rect)
    {
        var font = EffectiveFont;
        var atlas = EffectiveAtlas;
        if (_layout != null && rect == _layoutRect && font == _layoutFont && atlas == _layoutAtlas) return _layout;
        var parsed = Parsed();
        var elements = _fontStyle == FontStyle.Normal ? parsed : parsed.ConvertAll(e => e with { Style = e.Style with { FontStyle = e.Style.FontStyle | _fontStyle } });
        _layout = TextLayout.Layout(elements, new TextLayoutSettings(font.Metrics, rect, _alignment, _wrap, _overflow, _lineSpacing, atlas));
        _layoutRect = rect;
        _layoutFont = font;
        _layoutAtlas = atlas;
        return _layout;
    }

    /// <summary>Width of the text without wrapping, in canvas units.</summary>
    public float GetPreferredWidth() => GetLayout().PreferredWidth;

    /// <summary>Height of the text wrapped at <paramref name="width"/> (the rectangle's width when omitted).</summary>
    public float GetPreferredHeight(float? width = null)
    {
        var r = RectTransform.Rect;
        if (width is { } w && w != r.Width) r = new Rect(r.X, r.Y, w, r.Height);
        return GetLayout(r).PreferredHeight;
    }

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float MinWidth => 0f;
    public float PreferredWidth => GetPreferredWidth();
    public float FlexibleWidth => -1f;
    public float MinHeight => 0f;
    public float PreferredHeight => GetPreferredHeight();
    public float FlexibleHeight => -1f;
    public int LayoutPriority => 0;
}
