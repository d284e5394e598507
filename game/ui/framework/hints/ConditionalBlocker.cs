using Engine;
using Engine.UI;

/// <summary>
/// A full-screen filter of a tutorial panel: while it has targets, pointer input reaches only controls that are,
/// or lie inside, an object with one of the target names; everything else under it gets nothing.
/// </summary>
public sealed class ConditionalBlocker : UiBehaviour, IPointerDownHandler, IPointerEnterHandler, IPointerClickHandler
{
    public Image? img;
    public readonly List<string> targets = new();
    readonly List<RaycastResult> _hits = new();

    protected override void Awake()
    {
        base.Awake();
        img = GetComponent<Image>();
        if (img != null) img.RaycastTarget = false;
    }

    public void Init(IEnumerable<string> names)
    {
        targets.Clear();
        targets.AddRange(names);
        if (img != null && targets.Count > 0) img.RaycastTarget = true;
    }

    /// <summary>
    /// The first control under the pointer whose own name or an ancestor's is a target. The hit object itself
    /// counts too: a button whose own picture takes the pointer must be reachable.
    /// </summary>
    public (GameObject? Found, RaycastResult Hit) Raycast(PointerEventData data)
    {
        if (img == null) return (null, default);
        img.RaycastTarget = false;
        _hits.Clear();
        UiSystem.Of(GameObject.World).Events.RaycastAll(data, _hits);
        img.RaycastTarget = true;
        foreach (var hit in _hits)
            foreach (var name in targets)
                for (var t = hit.GameObject.Transform; t != null; t = t.Parent)
                    if (t.GameObject.Name == name) return (t.GameObject, hit);
        return (null, default);
    }

    public void OnPointerDown(PointerEventData data)
    {
        var (found, hit) = Raycast(data);
        if (found == null) return;
        Redirect(data, found, hit);
        found.GetComponent<Selectable>()?.OnPointerDown(data);
    }

    public void OnPointerEnter(PointerEventData data)
    {
        var (found, hit) = Raycast(data);
        if (found == null) return;
        data.PointerCurrentRaycast = hit;
        data.PointerEnter = found;
        found.GetComponent<Selectable>()?.OnPointerEnter(data);
    }

    public void OnPointerClick(PointerEventData data)
    {
        var (found, hit) = Raycast(data);
        if (found == null) return;
        Redirect(data, found, hit);
        found.GetComponent<Button>()?.OnPointerClick(data);
    }

    static void Redirect(PointerEventData data, GameObject found, RaycastResult hit)
    {
        data.PointerCurrentRaycast = hit;
        data.PointerPressRaycast = hit;
        data.PointerPress = found;
        data.RawPointerPress = found;
    }
}
