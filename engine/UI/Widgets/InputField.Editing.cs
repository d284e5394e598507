/*
 * Turns keyboard input into edits of _text, _caretPos and _anchorPos while the field is focused.
 * OnUpdateSelected reads the keys and calls the editing helpers, which return whether the text
 * changed; it then refreshes the display and raises OnValueChanged once. Typed and pasted
 * characters pass one by one through Validate, which Sanitise also uses for text set by code. The
 * caret and anchor must stay within 0..length, and they are equal when nothing is selected.
 */
using System.Globalization;

namespace Engine.UI;

public sealed partial class InputField
{
    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!IsFocused) return;
        var input = Ui.Input;
        if (input == null) return;
        bool changed = false;
        bool ctrl = input.Control;
        bool shift = input.Shift;

        // Escape and Enter return at once, so no other key of the same update edits a field that
        // has just closed.
        if (input.KeyPressed(UiKey.Escape)) { EndEdit(cancelled: true); eventData.Use(); return; }
        if (input.KeyPressed(UiKey.Enter))
        {
            OnTextSubmit.Invoke(_text);
            EndEdit(cancelled: false);
            eventData.Use();
            return;
        }
        if (ctrl && input.KeyPressed(UiKey.A)) { _anchorPos = 0; _caretPos = _text.Length; CaretMoved(); }
        if (ctrl && input.KeyPressed(UiKey.C)) Copy();
        if (ctrl && input.KeyPressed(UiKey.X)) changed |= Cut();
        if (ctrl && input.KeyPressed(UiKey.V)) changed |= Insert(Ui.Clipboard.GetText());
        if (input.KeyPressed(UiKey.Backspace)) changed |= Backspace(ctrl);
        if (input.KeyPressed(UiKey.Delete)) changed |= ForwardDelete(ctrl);
        // With a selection and neither Shift nor Ctrl, the arrow drops the selection at its near
        // end instead of stepping: caret 7 and anchor 3 go to 3 for Left and to 7 for Right.
        if (input.KeyPressed(UiKey.Left)) MoveCaret(ctrl ? WordLeft(_caretPos) : (HasSelection && !shift ? Math.Min(_caretPos, _anchorPos) : _caretPos - 1), shift);
        if (input.KeyPressed(UiKey.Right)) MoveCaret(ctrl ? WordRight(_caretPos) : (HasSelection && !shift ? Math.Max(_caretPos, _anchorPos) : _caretPos + 1), shift);
        if (input.KeyPressed(UiKey.Home)) MoveCaret(0, shift);
        if (input.KeyPressed(UiKey.End)) MoveCaret(_text.Length, shift);
        // Skipped while Ctrl is held, so the letter of a shortcut is not typed as well.
        if (!ctrl && input.TextInput.Length > 0) changed |= Insert(input.TextInput);

        // The delete helpers change only the text and indices, so the label is refreshed here.
        // Several edits in one update still raise a single event.
        if (changed)
        {
            UpdateDisplay();
            OnValueChanged.Invoke(_text);
        }
        eventData.Use();
    }

    void MoveCaret(int to, bool extend)
    {
        // Clamping here lets callers pass -1 or length + 1 at the ends of the text.
        _caretPos = Math.Clamp(to, 0, _text.Length);
        if (!extend) _anchorPos = _caretPos;
        CaretMoved();
    }

    bool DeleteSelection()
    {
        if (!HasSelection) return false;
        int a = Math.Min(_caretPos, _anchorPos), b = Math.Max(_caretPos, _anchorPos);
        _text = _text.Remove(a, b - a);
        // Both ends move to the start of the gap, since the old indices may lie past the shortened
        // text.
        _caretPos = _anchorPos = a;
        return true;
    }

    bool Backspace(bool word)
    {
        if (ReadOnly) return false;
        if (DeleteSelection()) return true;
        if (_caretPos == 0) return false;
        // In "foo bar" with the caret at 7, a word delete starts at 4 and leaves "foo ".
        int from = word ? WordLeft(_caretPos) : _caretPos - 1;
        _text = _text.Remove(from, _caretPos - from);
        _caretPos = _anchorPos = from;
        return true;
    }

    bool ForwardDelete(bool word)
    {
        if (ReadOnly) return false;
        if (DeleteSelection()) return true;
        if (_caretPos >= _text.Length) return false;
        // In "foo bar" with the caret at 0, a word delete also takes the space and leaves "bar".
        int to = word ? WordRight(_caretPos) : _caretPos + 1;
        _text = _text.Remove(_caretPos, to - _caretPos);
        return true;
    }

    void Copy()
    {
        // Masked text never leaves the field.
        if (IsMasked || !HasSelection) return;
        Ui.Clipboard.SetText(SelectedText);
    }

    bool Cut()
    {
        // Tested before the clipboard is written, so a refused cut leaves the clipboard as it was.
        if (IsMasked || ReadOnly || !HasSelection) return false;
        Ui.Clipboard.SetText(SelectedText);
        return DeleteSelection();
    }

    /// <summary>Inserts text at the caret (replacing the selection), character by character through validation and the limit.</summary>
    bool Insert(string? s)
    {
        if (ReadOnly || string.IsNullOrEmpty(s)) return false;
        // Removed first so that the freed room counts towards the limit. This alone is a change,
        // even if every new character is then refused.
        bool changed = DeleteSelection();
        foreach (char c in s)
        {
            if (_limit > 0 && _text.Length >= _limit) break;
            // Each character is judged against the text built so far, so pasting "1.2.3" into an
            // empty decimal field gives "1.23". A refused character is skipped and the rest goes
            // on.
            var ok = Validate(_text, _caretPos, c);
            if (ok is not { } k) continue;
            _text = _text.Insert(_caretPos, k.ToString());
            _caretPos++;
            changed = true;
        }
        _anchorPos = _caretPos;
        CaretMoved();
        return changed;
    }

    /// <summary>The character to insert for <paramref name="c"/> at <paramref name="pos"/>, or null when it is refused.</summary>
    char? Validate(string text, int pos, char c)
    {
        // Control characters and the Unicode line and paragraph separators are refused for every
        // type, which keeps the text on one line.
        if (char.IsControl(c) || c == '\u2028' || c == '\u2029') return null;
        switch (_contentType)
        {
            case ContentType.IntegerNumber:
                // A digit may not go in front of a leading minus: at position 0 of "-5" it is
                // refused, which keeps the sign first.
                if (char.IsAsciiDigit(c)) return pos == 0 && text.StartsWith('-') ? null : c;
                return c == '-' && pos == 0 && !text.Contains('-') ? c : null;
            case ContentType.DecimalNumber:
                if (char.IsAsciiDigit(c)) return pos == 0 && text.StartsWith('-') ? null : c;
                if (c == '-' && pos == 0 && !text.Contains('-')) return c;
                // One point at most, and not before a leading minus. ".5" and "-.5" can both be
                // typed.
                if (c == '.' && !text.Contains('.') && !(pos == 0 && text.StartsWith('-'))) return c;
                return null;
            case ContentType.Pin:
                return char.IsAsciiDigit(c) ? c : null;
            case ContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(c) ? c : null;
            case ContentType.Name:
                return ValidateName(text, pos, c);
            case ContentType.EmailAddress:
                if (char.IsAsciiLetterOrDigit(c)) return c;
                if (c == '@') return text.Contains('@') ? null : c;
                if (c == '.')
                {
                    // Both neighbours are checked because the caret may be in the middle of the
                    // text; either way two dots never become adjacent.
                    bool afterDot = pos > 0 && text[pos - 1] == '.';
                    bool beforeDot = pos < text.Length && text[pos] == '.';
                    return afterDot || beforeDot ? null : c;
                }
                return "!#$%&'*+-/=?^_`{|}~".IndexOf(c) >= 0 ? c : null;
            default:
                return c;
        }
    }

    static char? ValidateName(string text, int pos, char c)
    {
        char prev = pos > 0 ? text[pos - 1] : ' ';
        char next = pos < text.Length ? text[pos] : '\n';
        if (char.IsLetter(c))
        {
            // Words start with a capital letter, the rest as typed.
            return prev == ' ' ? char.ToUpper(c, CultureInfo.InvariantCulture) : c;
        }
        if (c == '\'' ) return prev != '\'' && next != '\'' && !text.Contains('\'') ? c : null;
        // A space or hyphen cannot come first or stand next to another one.
        if (c == ' ' || c == '-') return prev != ' ' && prev != '-' && next != ' ' && next != '-' && pos > 0 ? c : null;
        return null;
    }

    /// <summary>
    /// Skips whitespace to the left, then the word before it: in "foo bar  " position 9 goes to 4.
    /// </summary>
    int WordLeft(int pos)
    {
        int i = Math.Clamp(pos, 0, _text.Length);
        while (i > 0 && char.IsWhiteSpace(_text[i - 1])) i--;
        while (i > 0 && !char.IsWhiteSpace(_text[i - 1])) i--;
        return i;
    }

    /// <summary>
    /// Skips the rest of the word, then the whitespace after it, so it stops at the next word: in
    /// "foo  bar" position 1 goes to 5.
    /// </summary>
    int WordRight(int pos)
    {
        int i = Math.Clamp(pos, 0, _text.Length);
        while (i < _text.Length && !char.IsWhiteSpace(_text[i])) i++;
        while (i < _text.Length && char.IsWhiteSpace(_text[i])) i++;
        return i;
    }

    public void SelectAll()
    {
        _anchorPos = 0;
        _caretPos = _text.Length;
        CaretMoved();
    }

    public void MoveTextEnd(bool shift) => MoveCaret(_text.Length, shift);
    public void MoveTextStart(bool shift) => MoveCaret(0, shift);

    public void OnSubmit(BaseEventData eventData)
    {
        // Begins editing when the field is selected but not focused; while it is focused, Enter is
        // handled by OnUpdateSelected.
        if (!IsActiveAndEnabled || !IsInteractable() || IsFocused) return;
        ActivateInputField();
    }
}
