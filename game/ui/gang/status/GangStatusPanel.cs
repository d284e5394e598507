using Engine;
using Engine.UI;

/// <summary>A strip of the active gang's blessings, one entry each, rebuilt when a blessing is bought.</summary>
public sealed class GangStatusPanel : Component
{
    public Image? background;
    public Func<Transform, BlessingStatusItem>? blessingTemplate;
    public readonly List<BlessingStatusItem> statusItems = new();
    EventAction? _handler;

    protected override void Awake()
    {
        if (background != null) background.Enabled = false;
        _handler = RefreshStatusItems;
        EventManager.Subscribe("blessing_purchased", _handler);
    }

    protected override void Start() => Setup();

    protected override void OnDestroy()
    {
        if (_handler != null) EventManager.Unsubscribe("blessing_purchased", _handler);
    }

    public void RefreshStatusItems(string key, object[] args) => Setup();

    /// <summary>One entry per blessing of the active gang, in its order, expired ones included.</summary>
    public void Setup()
    {
        foreach (var item in statusItems) GameObject.Destroy(item.GameObject);
        statusItems.Clear();
        if (GameApi.ActiveGang?.blessings is { } blessings && blessingTemplate != null)
            foreach (var blessing in blessings)
            {
                if (blessing == null) continue;
                var item = blessingTemplate(Transform);
                item.Init(blessing);
                statusItems.Add(item);
            }
        if (background != null) background.Enabled = statusItems.Count > 0;
    }

    /// <summary>The strip as a row under <paramref name="parent"/>: an icon and the time left per blessing.</summary>
    public static GangStatusPanel Build(Transform parent)
    {
        var strip = UiBuilder.Image(parent, "GangStatusPanel", MenuLooks.PanelColor);
        strip.RaycastTarget = false;
        strip.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 8f;
            h.ChildAlignment = TextAnchor.MiddleLeft;
            h.ChildForceExpandWidth = false;
            h.ChildControlWidth = false;
            h.ChildControlHeight = false;
        });
        return strip.GameObject.AddComponent<GangStatusPanel>(p =>
        {
            p.background = strip;
            p.blessingTemplate = BlessingStatusItem.Build;
        });
    }
}
