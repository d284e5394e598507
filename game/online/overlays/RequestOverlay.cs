using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// What the three waiting overlays share: built once on first show from their template (a plain shaded
/// full-screen canvas when none is registered), kept across scene changes, faded in and out.
/// </summary>
public sealed class RequestOverlay
{
    /// <summary>Above every screen; only dialogs go higher, so one shown while an overlay waits can be answered.</summary>
    public const int SortingOrder = 30000;
    static readonly Color Shade = new(0f, 0f, 0f, 0.55f);

    readonly string _resource;
    readonly string _name;
    GameObject? _instance;

    public RequestOverlay(string resource, string name)
    {
        _resource = resource;
        _name = name;
    }

    public GameObject? Instance => _instance is { IsDestroyed: false } obj ? obj : null;

    public bool IsShown => Instance?.GetComponent<OverlayFade>()?.IsShown ?? false;

    public void Show()
    {
        if (Instance == null)
        {
            _instance = Create();
            GameObject.DontDestroyOnLoad(_instance);
        }
        Fade(_instance!).Show();
    }

    public void Hide()
    {
        if (Instance is { } obj) Fade(obj).Hide();
    }

    static OverlayFade Fade(GameObject obj) => obj.GetComponent<OverlayFade>() ?? obj.AddComponent<OverlayFade>();

    GameObject Create()
    {
        var world = World.Current;
        if (world.Templates.Contains(_resource) && world.Templates.Instantiate(_resource) is { } built) return built;
        var canvas = UiBuilder.Canvas(_name, SortingOrder, world: world);
        canvas.GameObject.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            g.BlocksRaycasts = false;
            g.Interactable = false;
        });
        UiBuilder.Panel(canvas.Transform, "Shade", Shade);
        canvas.GameObject.AddComponent<OverlayFade>();
        return canvas.GameObject;
    }
}
