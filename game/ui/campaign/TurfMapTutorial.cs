using System.Collections;
using Engine;
using ZR.Network;

/// <summary>
/// The turf map's tutorial: once the camera's opening flight has ended it offers hints from the territories on the
/// map, the hints seen and the fighters assigned.
/// </summary>
public sealed class TurfMapTutorial : Component
{
    Gang? gang;
    TerritoryCamera? territoryCamera;
    EventAction? handler;

    public bool Serving { get; private set; }

    /// <summary>For a task, a squad of it with a fighter; for the hideout, a fit fighter in no squad.</summary>
    public static bool TaskAssigned(CycleTaskType task) => GameApi.ActiveGang is { } g && TurfHintChoice.TaskAssigned(g, task);

    protected override void Awake()
    {
        gang = GameApi.ActiveGang;
        territoryCamera = TerritoryCamera.Find();
        handler = EventManager.Subscribe(TerritoryCamera.MarkerHintsKey, ShowMarkerHint);
    }

    protected override void OnDestroy()
    {
        if (handler != null) EventManager.Unsubscribe(TerritoryCamera.MarkerHintsKey, handler);
    }

    public void ShowMarkerHint(string key, object[] args) => StartRoutine(ServePatrollingHint());

    IEnumerator ServePatrollingHint()
    {
        Serving = true;
        yield return null;
        var camera = territoryCamera is { IsDestroyed: false } c ? c : territoryCamera = TerritoryCamera.Find();
        while (camera is { IsDestroyed: false, Animating: true }) yield return null;
        var g = gang ?? GameApi.ActiveGang;
        if (camera != null && g != null)
            yield return HintServer.Serve(TurfHintChoice.Offers(g, Markers(camera), PlayerInfoManager.HintSeen, GameApi.HasFlag(FeatureFlags.GUILDER_REWARD)));
        Serving = false;
    }

    /// <summary>The territories the camera has a marker for: true when the marker's card is locked.</summary>
    public static Dictionary<CycleTaskType, bool> Markers(TerritoryCamera camera)
    {
        var markers = new Dictionary<CycleTaskType, bool>();
        for (var task = CycleTaskType.None; task < CycleTaskType.Count; task++)
            if (camera.FindMarker(task) is { info: { } card }) markers[task] = card.IsLocked;
        return markers;
    }
}
