namespace Engine.Input;

/// <summary>
/// Button edges from the window system's events, kept until the next poll. A press let go of again before the poll
/// reads as held for that frame; a press that comes while the last one still reads as held waits for a frame that
/// reads as up first, so quick clicks are each seen (at most <see cref="MaxWaiting"/> wait).
/// </summary>
internal sealed class ButtonLatch
{
    public const int MaxWaiting = 2;

    readonly bool[] _down, _reported;
    readonly int[] _waiting;

    public ButtonLatch(int buttons)
    {
        _down = new bool[buttons];
        _reported = new bool[buttons];
        _waiting = new int[buttons];
    }

    /// <summary>An event of the window system: the button went down or up.</summary>
    public void Event(int button, bool down)
    {
        if ((uint)button >= (uint)_down.Length) return;
        _down[button] = down;
        if (down && _waiting[button] < MaxWaiting) _waiting[button]++;
    }

    /// <summary>Whether the button counts as held in the frame being polled.</summary>
    public bool Poll(int button)
    {
        bool held;
        if (_reported[button]) held = _waiting[button] == 0 && _down[button];
        else if (_waiting[button] > 0)
        {
            held = true;
            _waiting[button]--;
        }
        else held = _down[button];
        _reported[button] = held;
        return held;
    }
}
