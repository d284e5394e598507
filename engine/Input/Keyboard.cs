using System.Text;

namespace Engine.Input;

/// <summary>
/// Keyboard state for one frame: keys held now and last frame, text typed this frame and key repeat.
/// Sources report keys and text during <see cref="IInputSource.Poll"/>; a key not reported in a frame is up.
/// </summary>
public sealed class Keyboard
{
    static readonly int KeyCount = Enum.GetValues<Key>().Max(k => (int)k) + 1;

    readonly bool[] _down = new bool[KeyCount];
    readonly bool[] _wasDown = new bool[KeyCount];
    readonly bool[] _repeat = new bool[KeyCount];
    readonly float[] _held = new float[KeyCount];
    readonly StringBuilder _text = new();
    string? _textCache;

    /// <summary>Seconds a key is held before it starts repeating.</summary>
    public float RepeatDelay { get; set; } = 0.5f;
    /// <summary>Seconds between repeats while a key stays held.</summary>
    public float RepeatInterval { get; set; } = 1f / 30f;

    public bool GetKey(Key key) => Valid(key) && _down[(int)key];
    public bool GetKeyDown(Key key) => Valid(key) && _down[(int)key] && !_wasDown[(int)key];
    public bool GetKeyUp(Key key) => Valid(key) && !_down[(int)key] && _wasDown[(int)key];

    /// <summary>True on the frame a key goes down and then at the repeat rate while it is held (Backspace, arrows in text fields).</summary>
    public bool GetKeyRepeat(Key key) => Valid(key) && _repeat[(int)key];

    /// <summary>True when any key went down this frame.</summary>
    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < KeyCount; i++)
                if (_down[i] && !_wasDown[i]) return true;
            return false;
        }
    }

    /// <summary>Characters typed this frame, in order (control characters excluded).</summary>
    public string Text => _textCache ??= _text.ToString();

    /// <summary>Reports a key as held this frame.</summary>
    public void ReportKey(Key key)
    {
        if (Valid(key) && key != Key.None) _down[(int)key] = true;
    }

    /// <summary>Reports a typed Unicode code point. Control characters and invalid code points are dropped.</summary>
    public void ReportChar(int codePoint)
    {
        if (codePoint < 0x20 || codePoint == 0x7F || (codePoint >= 0x80 && codePoint < 0xA0)) return;
        if (codePoint > 0x10FFFF || (codePoint >= 0xD800 && codePoint <= 0xDFFF)) return;
        _text.Append(char.ConvertFromUtf32(codePoint));
        _textCache = null;
    }

    public void ReportText(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text, i++) : text[i];
            ReportChar(cp);
        }
    }

    internal void BeginFrame()
    {
        Array.Copy(_down, _wasDown, KeyCount);
        Array.Clear(_down);
        _text.Clear();
        _textCache = null;
    }

    /// <summary>After the sources have reported: advances hold timers and works out repeats.</summary>
    internal void EndPoll(float unscaledDelta)
    {
        for (int i = 0; i < KeyCount; i++)
        {
            if (!_down[i])
            {
                _held[i] = 0f;
                _repeat[i] = false;
                continue;
            }
            if (!_wasDown[i])
            {
                _held[i] = 0f;
                _repeat[i] = true;
                continue;
            }
            float before = _held[i];
            float after = before + unscaledDelta;
            _held[i] = after;
            _repeat[i] = RepeatCount(after) > RepeatCount(before);
        }
    }

    int RepeatCount(float held)
    {
        if (held < RepeatDelay) return 0;
        return RepeatInterval <= 0f ? int.MaxValue : 1 + (int)((held - RepeatDelay) / RepeatInterval);
    }

    static bool Valid(Key key) => (uint)key < (uint)KeyCount;
}
