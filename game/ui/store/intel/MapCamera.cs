using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// The location map's camera: a <see cref="MapCameraModel"/> (size and position in map units) applied to the map's
/// picture, which is scaled and moved under a fixed viewport so the viewport shows what the camera sees.
/// </summary>
public sealed class MapCamera : Component
{
    public GameObject? vignette;
    public RectTransform? map;
    public RectTransform? viewport;
    public readonly List<MapItem> mapItems = new();
    public MapCameraModel model = new(IntelLocations.MapSize.Y, Vector2.Zero);

    public static readonly List<int> newLocations = new();

    static readonly int[] CelebrationRoute = { 0, 9, 6, 46, 20, 41, 49 };

    protected override void OnEnable() => vignette?.SetActive(true);

    protected override void OnDisable() => vignette?.SetActive(false);

    public void Reset()
    {
        model.Reset();
        Apply();
    }

    public void Focus(int index)
    {
        if (index < 0 || index >= mapItems.Count) return;
        StopAllRoutines();
        var item = mapItems[index];
        model.Focus(item.Position, item.zoom, item.GameObject.ActiveInHierarchy);
        if (model.Flying) StartRoutine(SelectWhenFlying(item));
        Apply();
    }

    IEnumerator SelectWhenFlying(MapItem item)
    {
        yield return new WaitForSeconds(model.focusDelay);
        item.MissionSelect();
    }

    public void Zoom(float delta)
    {
        model.Zoom(delta);
        Apply();
    }

    public void Drag(Vector2 delta)
    {
        model.Drag(delta);
        Apply();
    }

    public void HideMarkers()
    {
        foreach (var item in mapItems) item.ShowMarker(false);
    }

    public void HideVisited()
    {
        foreach (var item in mapItems) item.HideVisited();
    }

    /// <summary>Overlapping flights over a fixed route of locations, a little faster than usual.</summary>
    public IEnumerator CampaignCelebrate()
    {
        float speed = model.focusSpeed;
        model.focusSpeed = 1.25f;
        foreach (var index in CelebrationRoute)
        {
            yield return new WaitForSeconds(0.5f);
            if (index < mapItems.Count) model.Focus(mapItems[index].Position, mapItems[index].zoom, true);
        }
        yield return new WaitForSeconds(0.5f);
        model.focusSpeed = speed;
        yield return null;
    }

    protected override void Update()
    {
        if (!model.Flying) return;
        model.Update(Time.DeltaTime);
        Apply();
    }

    /// <summary>The map picture placed so the camera's position sits in the middle of the viewport at its size.</summary>
    public void Apply()
    {
        if (map == null) return;
        float viewHeight = viewport?.Rect.Height is > 0f and var h ? h : 720f;
        float scale = viewHeight / Math.Max(1f, model.Size);
        map.LocalScale = new Vector3(scale, scale, 1f);
        map.AnchoredPosition = -model.Position * scale;
    }

    /// <summary>Where a map position shows on the screen, in the viewport's local units.</summary>
    public Vector2 ToViewport(Vector2 mapPosition)
    {
        float viewHeight = viewport?.Rect.Height is > 0f and var h ? h : 720f;
        return (mapPosition - model.Position) * (viewHeight / Math.Max(1f, model.Size));
    }
}
