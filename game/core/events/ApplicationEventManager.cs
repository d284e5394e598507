using Engine;
using ZR.Tech;

/// <summary>
/// Relays the application's focus, pause and quit signals to its subscribers, in the order they subscribed.
/// The first relay created is the instance; a later one neither replaces it nor destroys itself.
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

    protected override void Awake()
    {
        if (Instance == null) S.Value.instance = this;
    }

    protected override void OnDestroy()
    {
        if (S.Value.instance == this) S.Value.instance = null;
    }

    protected override void OnApplicationFocus(bool focused) => focusEvent?.Invoke(focused);

    protected override void OnApplicationPause(bool paused) => pauseEvent?.Invoke(paused);

    protected override void OnApplicationQuit() => quitEvent?.Invoke();
}
