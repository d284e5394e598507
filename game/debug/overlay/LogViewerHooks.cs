using System.Collections;
using Engine;

/// <summary>Beside the log viewer: the overlay's button is off while the viewer is open, and back one fixed step after it closes.</summary>
public sealed class LogViewerHooks : Component
{
    LogViewer? viewer;

    protected override void Awake()
    {
        viewer = GetComponent<LogViewer>();
        if (viewer == null) return;
        viewer.Opened += OnOpened;
        viewer.Closed += OnClosed;
    }

    protected override void OnDestroy()
    {
        if (viewer == null) return;
        viewer.Opened -= OnOpened;
        viewer.Closed -= OnClosed;
    }

    void OnOpened() => HUDFPS.SetButtonActive(false);

    void OnClosed() => StartRoutine(ShowButton(true));

    public IEnumerator ShowButton(bool value)
    {
        yield return new WaitForFixedUpdate();
        HUDFPS.SetButtonActive(value);
    }
}
