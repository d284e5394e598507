using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using Engine;
using Engine.UI;
using ZR.Tech;

/// <summary>
/// The battle HUD's floating combat texts: pooled lines stacked in pooled containers over world points; an attack
/// entry shows its lines at once and its status a second later (two when quick). Without a display nothing shows.
/// </summary>
public sealed class InfoDisplay : Component
{
    public const string IconBundle = "info_icons";
    public static readonly string[] DefaultIcons = { "negative", "neutral", "positive", "critical" };
    public int itemStartSize = 4, containerStartSize = 4;
    public readonly List<InfoDisplayItem> itemPool = new();
    public readonly List<InfoDisplayContainer> containerPool = new();

    sealed class State
    {
        public InfoDisplay? instance;
    }

    static readonly WorldLocal<State> S = new(() => new State());
    static readonly ConcurrentDictionary<string, Sprite> LoadedSprites = new(StringComparer.Ordinal);
    readonly Sprite?[] defaultIcons = new Sprite?[4];

    public static InfoDisplay? Instance => S.Value.instance is { IsDestroyed: false } d ? d : null;

    protected override void Awake() => S.Value.instance = this;

    protected override void OnDestroy()
    {
        if (S.Value.instance == this) S.Value.instance = null;
    }

    protected override void Start()
    {
        for (int i = 0; i < itemStartSize; i++) NewItem().GameObject.SetActive(false);
        for (int i = 0; i < containerStartSize; i++) NewContainer().GameObject.SetActive(false);
        for (int i = 0; i < DefaultIcons.Length; i++)
        {
            int type = i;
            GetIcon(DefaultIcons[i], s =>
            {
                defaultIcons[type] = s;
                foreach (var item in itemPool) item.icons[type] = s;
            });
        }
    }

    public static InfoDisplayContainer? ShowInfo(string info, Vector3 position, InfoType type, string customIcon = "") =>
        ShowInfo(null, info, position, type, customIcon);

    /// <summary>One line at the point; passing the returned container again stacks a further line there.</summary>
    public static InfoDisplayContainer? ShowInfo(InfoDisplayContainer? parent, string info, Vector3 position, InfoType type, string customIcon = "")
    {
        if (Instance is not { } d) return null;
        var container = parent ?? d.TakeContainer();
        container.position = position;
        d.Show(container, new InfoLine(info, 0, type, customIcon), false);
        return container;
    }

    /// <summary>The lines of one attack entry at its position, then its status lines a moment later.</summary>
    public static void ShowAttackInfo(ActionTarget entry, Vector3 position, bool quick)
    {
        if (Instance is not { } d) return;
        d.ShowLines(position, InfoLines.Attack(entry), quick);
        OnScheduler(StatusLater(entry, position, quick));
    }

    static IEnumerator StatusLater(ActionTarget entry, Vector3 position, bool quick)
    {
        yield return new WaitForSeconds(quick ? 2f : 1f);
        if (Instance is not { } d) yield break;
        d.ShowLines(position, InfoLines.Status(entry, entry.target?.InjuryInfo.result ?? entry.InjuryInfo.result), quick);
    }

    void ShowLines(Vector3 position, List<InfoLine> lines, bool quick)
    {
        var container = TakeContainer();
        container.position = position;
        foreach (var line in lines) Show(container, line, quick);
    }

    void Show(InfoDisplayContainer container, InfoLine line, bool quick)
    {
        var item = TakeItem();
        item.animType = quick ? InfoAnimType.Quick : InfoAnimType.Default;
        item.Transform.SetParent(container.Transform, false);
        item.ShowInfo(line);
    }

    InfoDisplayContainer TakeContainer()
    {
        var c = containerPool.FirstOrDefault(c => !c.GameObject.ActiveSelf) ?? NewContainer();
        c.GameObject.SetActive(true);
        return c;
    }

    InfoDisplayItem TakeItem() => itemPool.FirstOrDefault(i => !i.GameObject.ActiveSelf) ?? NewItem();

    /// <summary>The icon of that name from the "info_icons" bundle, loaded once per process; no callback when it does not load.</summary>
    public static void GetIcon(string name, Action<Sprite> callback)
    {
        if (LoadedSprites.TryGetValue(name, out var known))
        {
            callback(known);
            return;
        }
        OnScheduler(SpriteLoader.LoadSprite(name, IconBundle, s =>
        {
            if (s != null) LoadedSprites.TryAdd(name, s);
            if (LoadedSprites.TryGetValue(name, out var stored)) callback(stored);
        }));
    }

    /// <summary>Runs on the process-wide host, so a wait outlives a display destroyed meanwhile.</summary>
    static void OnScheduler(IEnumerator routine)
    {
        Scheduler.Init();
        Scheduler.StartRoutine(routine);
    }

    InfoDisplayContainer NewContainer()
    {
        var rect = UiBuilder.Rect("Info Container", Transform);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        var c = rect.GameObject.AddComponent<InfoDisplayContainer>();
        containerPool.Add(c);
        return c;
    }

    InfoDisplayItem NewItem()
    {
        var item = InfoItemLook.Build(Transform);
        for (int i = 0; i < 4; i++) item.icons[i] = defaultIcons[i];
        itemPool.Add(item);
        return item;
    }
}
