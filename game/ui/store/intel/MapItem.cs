/*
 * Runs one location's marker and its two buttons on the map. ShowVisited stores the location's id,
 * picks the button to show and starts the coroutine that drops it in or briefly holds back its
 * clicks. Click and MissionSelect both go through Select, which moves the lit marker from the
 * previously selected item to this one, and then reparent the screen's information panel. Click
 * shows whatever id ShowVisited stored last, so ShowVisited has to come first.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using ZR.Tech;

/// <summary>One location of the map: its marker, its unvisited and visited buttons and the camera size when
/// focused on it. Pressing it shows its description beside it in the information panel.</summary>
public sealed class MapItem : Component
{
    sealed class State
    {
        public MapItem? selected;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    /// <summary>
    /// A destroyed item reads as null, so Select does not try to hide the marker of an item that is
    /// gone.
    /// </summary>
    public static MapItem? selected
    {
        get => S.Value.selected is { IsDestroyed: false } m ? m : null;
        set => S.Value.selected = value;
    }

    public float zoom = 200f;
    public GameObject? unvisitedButton;
    public GameObject? visitedButton;
    public GameObject? marker;
    public GameObject? shine;
    public Vector2 Position;
    CampaignPanel? panel;
    int locationId;

    public int LocationId => locationId;

    protected override void Awake()
    {
        unvisitedButton?.SetActive(false);
        visitedButton?.SetActive(false);
        marker?.SetActive(false);
    }

    /// <summary>The screen this location belongs to, found on first use (the screen is made after its map).</summary>
    CampaignPanel? Panel => panel ??= GameObject.GetComponentInParent<CampaignPanel>(includeInactive: true)
        ?? GameObject.FindObjectOfType<CampaignPanel>(includeInactive: true);

    /// <summary>
    /// A location at X exactly 0 picks neither anchor, and the panel stays under its current
    /// parent.
    /// </summary>
    public void Click()
    {
        Select();
        if (Panel?.infoPanel is not { } info) return;
        info.GameObject.SetActive(true);
        info.ShowInfo(locationId);
        // a location right of the map's middle opens the panel on the left, and the other way round
        var anchor = Position.X > 0f ? Panel!.leftAnchor : Position.X < 0f ? Panel!.rightAnchor : null;
        if (anchor != null) info.Transform.SetParent(anchor, false);
    }

    public void MissionSelect()
    {
        Select();
        if (Panel is { infoPanel: { } info, rightAnchor: { } right }) info.Transform.SetParent(right, false);
    }

    void Select()
    {
        // Selecting the same item again skips the hiding and only shows its marker once more.
        if (selected is { } previous && previous != this) previous.ShowMarker(false);
        ShowMarker(true);
        selected = this;
    }

    public void ShowMarker(bool value) => marker?.SetActive(value);

    public void HideVisited()
    {
        StopAllRoutines();
        unvisitedButton?.SetActive(false);
        visitedButton?.SetActive(false);
        marker?.SetActive(false);
    }

    /// <summary>
    /// Running coroutines stop first, or an earlier animation would go on writing to a button. An
    /// unvisited button drops in when unlocked and otherwise just stands there; a visited one drops
    /// in and presses itself when unlocked, and otherwise only waits before taking clicks.
    /// </summary>
    public void ShowVisited(int id, bool value, bool unlocked)
    {
        StopAllRoutines();
        locationId = id;
        visitedButton?.SetActive(value);
        unvisitedButton?.SetActive(!value);
        if (!value)
        {
            // A stopped Appear may have left the group transparent and deaf to clicks, so both are
            // restored here.
            if (Group(unvisitedButton) is { } g)
            {
                g.BlocksRaycasts = true;
                g.Alpha = 1f;
            }
            if (unlocked) StartRoutine(Appear(unvisitedButton, 0.5f));
        }
        else if (unlocked) StartRoutine(Unlock(0.5f));
        else StartRoutine(Visited());
    }

    static CanvasGroup? Group(GameObject? button) =>
        button == null ? null : button.GetComponent<CanvasGroup>() ?? button.AddComponent<CanvasGroup>();

    IEnumerator Appear(GameObject? button, float duration)
    {
        if (Group(button) is not { } g) yield break;
        g.BlocksRaycasts = false;
        g.Alpha = 0f;
        yield return null;
        var rect = button!.GetComponent<RectTransform>()!;
        var end = rect.AnchoredPosition;
        yield return Fade.Timed(duration, t =>
        {
            // Scale runs from 3 down to 1 while the button falls 600 units: at t = 0.5 it is twice
            // its size, 300 units above its place and half opaque.
            float s = 3f + (1f - 3f) * t;
            rect.LocalScale = new Vector3(s, s, 1f);
            rect.AnchoredPosition = end + new Vector2(0f, 600f * (1f - t));
            g.Alpha = t;
        });
        rect.LocalScale = Vector3.One;
        rect.AnchoredPosition = end;
        g.BlocksRaycasts = true;
        g.Alpha = 1f;
    }

    IEnumerator Unlock(float duration)
    {
        yield return Appear(visitedButton, duration);
        // With a duration of 0.5 this waits a further 1 second after the drop before the panel
        // opens.
        yield return new WaitForSeconds(duration + 0.5f);
        Click();
    }

    IEnumerator Visited()
    {
        if (Group(visitedButton) is not { } g) yield break;
        g.BlocksRaycasts = false;
        g.Alpha = 1f;
        yield return new WaitForSeconds(0.5f);
        g.BlocksRaycasts = true;
    }
}
