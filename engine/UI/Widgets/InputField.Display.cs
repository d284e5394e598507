/*
 * Shows the part of the text that fits the label, places the caret and turns pointer positions
 * into text indices. UpdateDisplay picks the range _drawStart.._drawEnd and gives the label only
 * that slice, so a glyph index in the label is a text index minus _drawStart. CaretX and
 * IndexAtScreenPoint convert in opposite directions by that rule. Code that changes the text must
 * run UpdateDisplay, directly or through CaretMoved, before those are used.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public sealed partial class InputField
{
    /// <summary>
    /// Indices into DisplayText. Masking keeps the length, so they are valid for _text as well.
    /// </summary>
    int _drawStart, _drawEnd;
    float _blinkStart;

    /// <summary>First and end (exclusive) index of the text shown in the label (the rest scrolls out of view).</summary>
    public (int Start, int End) DrawRange => (_drawStart, _drawEnd);

    void CaretMoved()
    {
        // Restarting the blink puts it at phase 0, so the caret is visible right after each move.
        _blinkStart = GameObject?.World.Time.UnscaledTime ?? 0f;
        UpdateDisplay();
    }

    void UpdateDisplay()
    {
        if (GameObject == null) return;
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
        var tc = _textComponent;
        if (tc == null) return;
        var display = DisplayText;
        var m = tc.EffectiveFont.Metrics;
        float size = tc.FontSize;
        var style = tc.FontStyle;
        float width = tc.RectTransform.Rect.Width;
        // Running widths, so finding the shown range stays linear in the length of a long (pasted) text.
        var upTo = new float[display.Length + 1];
        // Advances of 5, 6 and 4 give 0, 5, 11, 15, so W(1, 3) is 15 - 5 = 10 without summing
        // again.
        for (int i = 0; i < display.Length; i++) upTo[i + 1] = upTo[i] + m.Advance(display[i], size, style);
        float W(int a, int b) => upTo[b] - upTo[a];
        if (!IsFocused) _drawStart = 0;
        _drawStart = Math.Clamp(_drawStart, 0, display.Length);
        int caret = Math.Clamp(_caretPos, 0, display.Length);
        // Scrolls just enough to show the caret, then moves the start back left while the whole
        // tail still fits, so deleting leaves no needless gap. With 10-wide characters and a width
        // of 50, a caret at 10 of 10 gives start 5; after two backspaces (length 8) the start
        // falls to 3.
        if (caret < _drawStart) _drawStart = caret;
        while (_drawStart < caret && W(_drawStart, caret) > width) _drawStart++;
        while (_drawStart > 0 && W(_drawStart - 1, display.Length) <= width) _drawStart--;
        _drawEnd = _drawStart;
        while (_drawEnd < display.Length && W(_drawStart, _drawEnd + 1) <= width) _drawEnd++;
        if (_drawEnd < caret) _drawEnd = caret;
        tc.Text = display[_drawStart.._drawEnd];
        EnsureCaretGraphic();
    }

    void EnsureCaretGraphic()
    {
        var tc = _textComponent;
        // The caret is made a sibling of the label, so a label without a parent has to wait for a
        // later call.
        if (tc == null || tc.Transform.Parent == null) return;
        if (_caret == null || _caret.IsDestroyed)
        {
            var go = new GameObject(GameObject.World, Name + " Caret", tc.Transform.Parent);
            go.Layer = GameObject.Layer;
            _caret = go.AddComponent<InputCaret>(c => { c.Field = this; c.RaycastTarget = false; });
            // Taking the label's own index puts the caret before it among the siblings, so the
            // text is drawn over the selection.
            go.Transform.SetSiblingIndex(tc.Transform.GetSiblingIndex());
        }
        var src = tc.RectTransform;
        var dst = _caret.RectTransform;
        // Compared first because this runs on every LateUpdate, and the rectangle is written only
        // when the label's has changed.
        if (dst.AnchorMin != src.AnchorMin || dst.AnchorMax != src.AnchorMax || dst.Pivot != src.Pivot ||
            dst.SizeDelta != src.SizeDelta || dst.AnchoredPosition != src.AnchoredPosition)
            dst.Set(src.AnchorMin, src.AnchorMax, src.Pivot, src.AnchoredPosition, src.SizeDelta);
    }

    protected internal override void LateUpdate() => EnsureCaretGraphic();

    /// <summary>Whether the caret shows in this frame of its blink.</summary>
    internal bool CaretVisible
    {
        get
        {
            if (!IsFocused) return false;
            if (CaretBlinkRate <= 0f) return true;
            float t = GameObject.World.Time.UnscaledTime - _blinkStart;
            // At a rate of 0.85 a cycle lasts about 1.18 seconds, and the caret shows for the
            // first half of it.
            return (t * CaretBlinkRate) % 1f < 0.5f;
        }
    }

    /// <summary>Local x (in the label's space) of a caret index of the text.</summary>
    internal float CaretX(int index)
    {
        // Needs a label; InputCaret checks for one before calling.
        var tc = _textComponent!;
        var layout = tc.GetLayout();
        int i = index - _drawStart;
        var r = tc.RectTransform.Rect;
        // With no glyphs to measure, the alignment factor places the caret: 0.5 puts it in the
        // middle of the rectangle.
        if (layout.Glyphs.Count == 0) return r.X + r.Width * tc.Alignment.Horizontal();
        if (i <= 0) return layout.Glyphs[0].X;
        // Past the last glyph the caret stands at that glyph's right edge, as there is no next
        // glyph to take X from.
        if (i >= layout.Glyphs.Count) { var last = layout.Glyphs[^1]; return last.X + last.Advance; }
        return layout.Glyphs[i].X;
    }

    /// <summary>Top and height of the caret line in the label's space.</summary>
    internal (float Top, float Height) CaretLine()
    {
        var tc = _textComponent!;
        var layout = tc.GetLayout();
        if (layout.Lines.Count > 0) return (layout.Lines[0].Top, layout.Lines[0].Height);
        var r = tc.RectTransform.Rect;
        float lh = tc.EffectiveFont.Metrics.LineHeight(tc.FontSize);
        // An empty label has no line to ask, so one is placed by alignment: in a height of 30 with
        // a line of 20, factor 0 puts the top 10 below YMax and factor 1 puts it at YMax.
        return (r.YMax - (r.Height - lh) * (1f - tc.Alignment.Vertical()), lh);
    }

    /// <summary>The caret index nearest a screen point.</summary>
    public int IndexAtScreenPoint(Vector2 screen)
    {
        var tc = _textComponent;
        if (tc == null || !tc.RectTransform.ScreenPointToLocal(screen, out var local)) return _caretPos;
        var layout = tc.GetLayout();
        for (int i = 0; i < layout.Glyphs.Count; i++)
        {
            var g = layout.Glyphs[i];
            // The middle of a glyph decides the side: for X 10 and advance 8, a point left of 14
            // lands before the glyph, any other goes on to the next.
            if (local.X < g.X + g.Advance * 0.5f) return Math.Clamp(_drawStart + i, 0, _text.Length);
        }
        return Math.Clamp(_drawStart + layout.Glyphs.Count, 0, _text.Length);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        // Has no effect on a field already focused. A click never selects the whole text, since
        // OnSelect also skips focusing for pointer events.
        Focus(selectAll: false);
        int i = IndexAtScreenPoint(eventData.Position);
        _caretPos = _anchorPos = i;
        CaretMoved();
    }

    public void OnPointerClick(PointerEventData eventData) { }
    public void OnBeginDrag(PointerEventData eventData) { }
    public void OnEndDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsFocused || eventData.Button != PointerButton.Left) return;
        // Only the caret follows the pointer; the anchor stays where the press put it, and the
        // span between them is the selection.
        _caretPos = IndexAtScreenPoint(eventData.Position);
        CaretMoved();
    }
}
