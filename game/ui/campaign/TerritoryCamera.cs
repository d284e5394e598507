using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The turf map's diorama camera: it opens with a flight from the view of the whole hive down to the map, fades in
/// the hive-level overlay, keeps each territory's marker pinned over its place and turns towards a selected one.
/// </summary>
public sealed class TerritoryCamera : DioramaCamera
{
    public const string CameraTag = "DioramaCamera";
    public const string MarkerHintsKey = "show_marker_hints";
    public const float StartWait = 0.6f, FlightTime = 1.3f, FadeSpeed = 0.5f, SelectTime = 0.5f;

    /// <summary>The place of each territory, by task type.</summary>
    public Transform?[] targets = new Transform?[(int)CycleTaskType.Count];
    public Transform? mapCam, hiveCam;
    public Vector3 markerOffset;
    public AudioClip? start;
    public GameObject? hiveLevelMesh, hiveMesh;
    public float alpha = 1f;
    public string propertyName = "_Color";
    public readonly List<TurfMarker> markers = new();
    public TurfMarker? selected;

    public static TerritoryCamera? Find() => GameObject.FindWithTag(CameraTag)?.GetComponent<TerritoryCamera>();

    protected override void Awake()
    {
        base.Awake();
        hiveMesh?.SetActive(false);
    }

    /// <summary>Forgets earlier markers; a takeover starts at the map view, otherwise the opening flight runs.</summary>
    public void Init(bool unlocking)
    {
        markers.Clear();
        selected = null;
        if (unlocking)
        {
            if (mapCam != null) Transform.SetPositionAndRotation(mapCam.Position, mapCam.Rotation);
            return;
        }
        if (hiveCam != null) Transform.SetPositionAndRotation(hiveCam.Position, hiveCam.Rotation);
        Animating = true;
        StartRoutine(OpeningFlight());
    }

    IEnumerator OpeningFlight()
    {
        hiveMesh?.SetActive(true);
        var overlay = OverlayMaterial;
        if (overlay != null)
        {
            var colour = overlay.GetColor(propertyName);
            alpha = colour.A;
            overlay.SetColor(propertyName, colour with { A = 0f });
        }
        if (start != null) TrackManager.PlaySoundEffect(start);
        yield return new WaitForSeconds(StartWait);
        if (mapCam != null) SetPositionRotation(mapCam.Position, mapCam.Rotation, FlightTime);
        else Animating = false;
        EventManager.Trigger(MarkerHintsKey);
        StartRoutine(HideHiveWhenStill());
        yield return FadeOverlay();
    }

    IEnumerator HideHiveWhenStill()
    {
        while (Animating) yield return null;
        hiveMesh?.SetActive(false);
    }

    /// <summary>The overlay's alpha rises linearly from 0 to its full opacity over two seconds, the colour otherwise kept.</summary>
    IEnumerator FadeOverlay()
    {
        var overlay = OverlayMaterial;
        if (overlay == null) yield break;
        for (float t = 0f; t < 1f;)
        {
            yield return null;
            t = MathF.Min(1f, t + FadeSpeed * Time.DeltaTime);
            overlay.SetColor(propertyName, overlay.GetColor(propertyName) with { A = alpha * t });
        }
        overlay.SetColor(propertyName, overlay.GetColor(propertyName) with { A = alpha });
    }

    Material? OverlayMaterial => hiveLevelMesh?.GetComponent<MeshRenderer>() is { } r ? r.Material : null;

    public void AddMarker(TurfMarker marker) => markers.Add(marker);

    public TurfMarker? FindMarker(CycleTaskType task) => markers.FirstOrDefault(m => !m.IsDestroyed && m.info?.squad.task == task);

    /// <summary>The marker grows; the camera slides, keeping its rotation, a fifth of the way from the map view towards the territory.</summary>
    public void SelectMarker(TurfMarker? marker)
    {
        UnselectMarker();
        if (marker == null) return;
        Tweens.ScaleTo(marker.Transform, new Vector3(1.1f, 1.1f, 1f), 0.1f).SetEase(Ease.Linear);
        if (mapCam != null && Target(marker.Type) is { } place)
            SetPositionRotation(SelectPosition(mapCam.Position, place.Position), Transform.Rotation, SelectTime);
        selected = marker;
    }

    public static Vector3 SelectPosition(Vector3 map, Vector3 place) => Vector3.Lerp(map, place + new Vector3(-40f, 0f, 0f), 0.2f);

    public void UnselectMarker()
    {
        if (selected is { IsDestroyed: false } s) s.Transform.LocalScale = new Vector3(TurfMarker.RestScale, TurfMarker.RestScale, 1f);
        selected = null;
    }

    public void Refresh()
    {
        foreach (var marker in markers)
            if (!marker.IsDestroyed && marker.info is { IsDestroyed: false } card) marker.Init(card);
    }

    Transform? Target(CycleTaskType task) => (int)task >= 0 && (int)task < targets.Length ? targets[(int)task] : null;

    /// <summary>Markers show only while the camera rests, each over its place plus the offset.</summary>
    protected override void LateUpdate()
    {
        foreach (var marker in markers)
        {
            if (marker.IsDestroyed) continue;
            var place = Target(marker.Type);
            var screen = place != null ? ScreenPoint.Of(cam, place.Position) : new Vector3(0f, 0f, -1f);
            bool shown = !Animating && screen.Z > 0f;
            if (marker.GameObject.ActiveSelf != shown) marker.GameObject.SetActive(shown);
            if (shown) ScreenPoint.Place(marker.Transform, screen + markerOffset);
        }
    }
}
