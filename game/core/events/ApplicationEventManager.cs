using Engine;
using ZR.Tech;

/// <summary>
/// Relays the application's focus, pause and quit signals to its subscribers, in the order they subscribed.
/// The first relay created is the instance; a later one neither replaces it nor destroys itself.
/// On the desktop a window that lost the focus (past the backend's short grace) counts as paused too: the pause is
/// relayed once, however the window got there (unfocused, minimised or both), and the resume once it is back.
/// </summary>
public sealed class ApplicationEventManager : Component
{
    sealed class State
    {
        public ApplicationEventManager? instance;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static ApplicationEventManager? Instance => S.Value.instance is { IsDestroyed: false } m ? m : null;

    public event ApplicationFocusEvent? focusEvent;
    public event ApplicationPauseEvent? pauseEvent;
    public event ApplicationQuitEvent? quitEvent;

    /// <summary>A lost focus pauses as well (desktop); off where the platform pauses the application itself.</summary>
    public bool focusLossPauses = true;

    bool _paused;
    bool _pausedByFocus;

    protected override void Awake()
    {
        if (Instance == null) S.Value.instance = this;
    }

    protected override void OnDestroy()
    {
        if (S.Value.instance == this) S.Value.instance = null;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        focusEvent?.Invoke(focused);
        if (!focusLossPauses) return;
        if (!focused && !_paused)
        {
            _pausedByFocus = true;
            RaisePause(true);
        }
        else if (focused && _pausedByFocus)
        {
            _pausedByFocus = false;
            RaisePause(false);
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        bool already = focusLossPauses && paused && _paused;
        // from here on the window holds the pause: getting the focus back alone does not resume
        _pausedByFocus = false;
        if (!already) RaisePause(paused);
    }

    void RaisePause(bool paused)
    {
        _paused = paused;
        pauseEvent?.Invoke(paused);
    }

    protected override void OnApplicationQuit() => quitEvent?.Invoke();
}
