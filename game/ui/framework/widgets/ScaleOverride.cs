using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>Keeps the interface at about the physical size it has on an 8-inch-wide screen: wider screens scale the reference resolution up.</summary>
public sealed class ScaleOverride : Component
{
    public CanvasScaler? scaler;
    public Vector2 originalResolution;
    EventAction? _handheld;

    protected override void Awake()
    {
        scaler = GetComponent<CanvasScaler>();
        originalResolution = scaler?.ReferenceResolution ?? Vector2.Zero;
        _handheld = EventManager.Subscribe("handheld_mode", (k, a) => SetScale(true));
    }

    protected override void OnDestroy()
    {
        if (_handheld != null) EventManager.Unsubscribe("handheld_mode", _handheld);
    }

    protected override void OnEnable() => SetScale(true);

    protected override void OnDisable() => SetScale(false);

    /// <summary>The reference resolution times max(screen width ÷ dpi × 0.125, 1); <paramref name="value"/> is not used.</summary>
    public void SetScale(bool value)
    {
        if (scaler == null) return;
        var screen = Screen.Of(GameObject.World);
        float inches = screen.Dpi > 0f ? screen.Width / screen.Dpi : 0f;
        scaler.ReferenceResolution = originalResolution * MathF.Max(inches * 0.125f, 1f);
    }
}
