/*
 * Answers battle events by showing, moving and hiding pooled ground effects. Awake subscribes the
 * handlers and fills the pools, which hold only free effects. A show handler moves an effect from
 * its pool into a dictionary keyed by warrior or target, and the hide handler moves it back.
 * Update moves only dialog rings and tracking markers; the others stay where the last show put
 * them. OnDestroy ends the subscriptions.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// The battle's ground effects from pools: the highlight of an acting or targeted warrior, blockers, dialog rings
/// that follow their warrior, and objective markers. Pools grow by one when all are in use and never shrink.
/// </summary>
public sealed partial class HighlightController : Component
{
    /// <summary>
    /// Effects made up front for each pool. With both highlights in use, a third warrior's
    /// highlight makes a third object, and the pool holds three once all are hidden.
    /// </summary>
    public const int BlockerCount = 6, HighlightCount = 2, DialogCount = 2, ObjectiveMarkerCount = 2;

    public Func<Transform?, GameObject> blockerEfect = HighlightEffects.Blocker;
    public Func<Transform?, GameObject> highlightEffect = HighlightEffects.Highlight;
    public Func<Transform?, GameObject> dialogEffect = HighlightEffects.Dialog;
    public Func<Transform?, GameObject> objectiveMarker = HighlightEffects.Objective;

    public readonly List<GameObject> blockerPool = new(), highlightPool = new(), dialogPool = new(), objectiveMarkerPool = new();
    public readonly Dictionary<Character, GameObject> activeBlockers = new(), activeHighlights = new();
    public readonly Dictionary<Character, GameObject?> activeDialog = new();
    public readonly Dictionary<object, GameObject> activeObjectiveMarkers = new(), trackingObjectiveMarkers = new();

    /// <summary>
    /// Keeps the delegate that EventManager.Subscribe returned beside its key, because OnDestroy
    /// passes that one to Unsubscribe.
    /// </summary>
    readonly List<(string Key, EventAction Handler)> handlers = new();

    public TeamColourData? colourData => BattleController.Instance?.playerColours;

    public Player? localPlayer => BattleController.Instance?.GetLocalPlayer();

    protected override void Awake()
    {
        Subscribe("show_blocker", ShowBlocker);
        Subscribe("show_highlight", ShowHighlight);
        Subscribe("show_dialog", ShowDialog);
        Subscribe("show_objective_marker", ShowObjectiveMarker);
        Subscribe("hide_objective_marker", HideObjectiveMarker);
        Subscribe("hide_blocker", HideBlocker);
        Subscribe("hide_highlight", HideHighlight);
        Subscribe("hide_dialog", HideDialog);
        Subscribe("highlight_visibility", HighlightVisibility);
        Fill(blockerPool, blockerEfect, BlockerCount);
        Fill(highlightPool, highlightEffect, HighlightCount);
        Fill(dialogPool, dialogEffect, DialogCount);
        Fill(objectiveMarkerPool, objectiveMarker, ObjectiveMarkerCount);
    }

    protected override void OnDestroy()
    {
        foreach (var (key, handler) in handlers) EventManager.Unsubscribe(key, handler);
        handlers.Clear();
    }

    void Subscribe(string key, EventAction handler) => handlers.Add((key, EventManager.Subscribe(key, handler)));

    void Fill(List<GameObject> pool, Func<Transform?, GameObject> template, int count)
    {
        for (int i = 0; i < count; i++) pool.Add(template(Transform));
    }

    /// <summary>The first free effect; a new one when the pool is empty.</summary>
    GameObject Take(List<GameObject> pool, Func<Transform?, GameObject> template)
    {
        if (pool.Count == 0) pool.Add(template(Transform));
        // Effects leave from the front and come back at the end, so the one that has been free
        // longest is used next.
        var obj = pool[0];
        pool.RemoveAt(0);
        return obj;
    }

    /// <summary>
    /// Falls back to white when the warrior has no player, there is no battle controller or colour
    /// table, or the table gives no colour.
    /// </summary>
    Color SideColour(Character warrior) => (warrior.player != null ? colourData?.Get(warrior.player.PlayerColour) : null) ?? Color.White;

    Color LocalColour => (localPlayer != null ? colourData?.Get(localPlayer.PlayerColour) : null) ?? Color.White;

    static Character? WarriorArg(object[] args) => args.Length > 0 ? args[0] as Character : null;

    public void ShowBlocker(string key, object[] args)
    {
        if (WarriorArg(args) is { } w) Place(w, activeBlockers, blockerPool, blockerEfect);
    }

    public void ShowHighlight(string key, object[] args)
    {
        // New highlights are ignored while the view is animating; hiding one or changing its
        // visibility has no such check.
        if (BattleController.Instance?.GetView() is { Animating: true }) return;
        if (WarriorArg(args) is { } w) Place(w, activeHighlights, highlightPool, highlightEffect);
    }

    /// <summary>
    /// Removing the entry first lets a warrior reuse the effect it already has, so it holds at most
    /// one of each kind and a repeated show recolours and moves it.
    /// </summary>
    void Place(Character warrior, Dictionary<Character, GameObject> active, List<GameObject> pool, Func<Transform?, GameObject> template)
    {
        if (!active.Remove(warrior, out var obj)) obj = Take(pool, template);
        obj.GetComponent<CharacterHighlight>()?.SetVisible(true, SideColour(warrior));
        obj.Transform.Position = warrior.position;
        active[warrior] = obj;
    }

    public void HideBlocker(string key, object[] args)
    {
        if (WarriorArg(args) is { } w) Return(w, activeBlockers, blockerPool);
    }

    public void HideHighlight(string key, object[] args)
    {
        if (WarriorArg(args) is { } w) Return(w, activeHighlights, highlightPool);
    }

    /// <summary>
    /// A warrior without an entry is ignored, so hiding twice can't put one object in the pool
    /// twice and hand it to two warriors.
    /// </summary>
    void Return(Character warrior, Dictionary<Character, GameObject> active, List<GameObject> pool)
    {
        if (!active.Remove(warrior, out var obj)) return;
        obj.GetComponent<CharacterHighlight>()?.SetVisible(false, SideColour(warrior));
        pool.Add(obj);
    }

    /// <summary>
    /// Shows or hides the ring without giving it up: the entry stays active and the object stays
    /// out of the pool. Without a bool as the second argument nothing happens.
    /// </summary>
    public void HighlightVisibility(string key, object[] args)
    {
        if (WarriorArg(args) is not { } w || args.Length < 2 || args[1] is not bool visible) return;
        if (activeHighlights.TryGetValue(w, out var obj)) obj.GetComponent<CharacterHighlight>()?.SetVisible(visible, SideColour(w));
    }

    /// <summary>Every frame: dialog rings follow their warriors; tracking markers follow and show only seen or friendly warriors.</summary>
    protected override void Update()
    {
        foreach (var (warrior, obj) in activeDialog)
            if (obj != null && !warrior.IsDestroyed) obj.Transform.Position = warrior.position;
        foreach (var (tracked, marker) in trackingObjectiveMarkers)
        {
            // A tracked target with no Character keeps its marker where it was first shown.
            if (WarriorOf(tracked) is not { } warrior) continue;
            // Tested every frame, so an enemy's marker vanishes and returns with its visibility;
            // the position is updated even while hidden.
            bool seen = warrior.hiddenState == HiddenState.Visible || warrior.player is { IsLocal: true };
            marker.GetComponentInChildren<CharacterHighlight>(true)?.SetVisible(seen, LocalColour);
            marker.Transform.Position = warrior.position;
        }
    }
}
