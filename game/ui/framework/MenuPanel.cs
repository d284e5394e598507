using System.Collections;
using Engine;

/// <summary>Base of every screen panel: a container with the focus, pause and quit hooks and the screen set-up routine.</summary>
public class MenuPanel : MenuContainer
{
    ApplicationEventManager? _relay;

    protected override void Awake()
    {
        base.Awake();
        _relay = ApplicationEventManager.Instance;
        if (_relay == null) return;
        _relay.focusEvent += OnFocus;
        _relay.pauseEvent += OnPause;
        _relay.quitEvent += OnQuit;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_relay == null) return;
        _relay.focusEvent -= OnFocus;
        _relay.pauseEvent -= OnPause;
        _relay.quitEvent -= OnQuit;
    }

    public virtual void OnFocus(bool focus) { }
    public virtual void OnPause(bool pause) { }
    public virtual void OnQuit() { }

    /// <summary>The screen set-up the screen's start sequence waits for.</summary>
    public virtual IEnumerator Init()
    {
        yield break;
    }

    public virtual void Select(GameObject sender) { }

    /// <summary>Puts the controller focus on the panel's default control.</summary>
    public virtual void SelectDefault() { }
}
