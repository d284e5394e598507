using Engine;
using Engine.UI;

/// <summary>
/// Fades an overlay's canvas group in and out (real time, so a paused game still fades). While shown it catches
/// pointer input; once hidden it lets it through.
/// </summary>
public sealed class OverlayFade : Component
{
    public float inDuration = 0.25f;
    public float outDuration = 0.25f;
    /// <summary>The alpha a shown overlay fades to.</summary>
    public float shownAlpha = 1f;

    CanvasGroup? _group;
    float _target;

    public bool IsShown { get; private set; }

    CanvasGroup Group => _group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>(g =>
    {
        g.Alpha = 0f;
        g.BlocksRaycasts = false;
        g.Interactable = false;
    });

    public void Show()
    {
        IsShown = true;
        _target = shownAlpha;
        Group.BlocksRaycasts = true;
        Group.Interactable = true;
    }

    public void Hide()
    {
        IsShown = false;
        _target = 0f;
        Group.BlocksRaycasts = false;
        Group.Interactable = false;
    }

    protected override void Update()
    {
        var group = Group;
        if (group.Alpha == _target) return;
        float duration = _target > group.Alpha ? inDuration : outDuration;
        float step = duration <= 0f ? 1f : Time.UnscaledDeltaTime / duration;
        group.Alpha = group.Alpha < _target ? MathF.Min(_target, group.Alpha + step) : MathF.Max(_target, group.Alpha - step);
    }
}
