using Engine;

/// <summary>
/// A warrior's marker: an overlay kept over the warrior with its health bar, its two action pips (local side only)
/// and its status icons. Turn and camera events show or hide every marker at once.
/// </summary>
public sealed class CharacterMarker : Component
{
    /// <summary>Makes the overlay; the built-in look unless a warrior template sets another.</summary>
    public Func<Transform?, GameObject> overlayTemplate = MarkerOverlay.Create;
    public Character? character;
    public GameObject? overlay;
    public readonly List<HealthDisplay> healthDisplays = new();
    public readonly List<ActionDisplay> actionDisplays = new();
    public readonly List<StatusDisplay> statusDisplays = new();
    readonly EventAction showHandler, hideHandler;

    public CharacterMarker()
    {
        showHandler = ShowMarker;
        hideHandler = HideMarker;
    }

    protected override void Awake()
    {
        EventManager.Subscribe("hide_character_markers", hideHandler);
        EventManager.Subscribe("show_character_markers", showHandler);
        overlay = overlayTemplate(null);
        if (GameObject.Find(OverlayCanvas.ObjectName) is { } canvas) overlay.Transform.SetParent(canvas.Transform, false);
        if (overlay.GetComponent<CameraFacing>() == null) overlay.AddComponent<CameraFacing>();
        AddDisplays(overlay);
    }

    protected override void OnDestroy()
    {
        EventManager.Unsubscribe("hide_character_markers", hideHandler);
        EventManager.Unsubscribe("show_character_markers", showHandler);
    }

    /// <summary>The first display of each kind among the active objects under the object, each switched off.</summary>
    public void AddDisplays(GameObject obj)
    {
        if (obj.GetComponentInChildren<HealthDisplay>() is { } health)
        {
            healthDisplays.Add(health);
            health.GameObject.SetActive(false);
        }
        if (obj.GetComponentInChildren<ActionDisplay>() is { } actions)
        {
            actionDisplays.Add(actions);
            actions.GameObject.SetActive(false);
        }
        if (obj.GetComponentInChildren<StatusDisplay>() is { } status)
        {
            statusDisplays.Add(status);
            status.GameObject.SetActive(false);
        }
    }

    public void Init(Character bound, int playerColour)
    {
        character = bound;
        foreach (var h in healthDisplays)
        {
            h.GameObject.SetActive(true);
            h.SetAmount(bound.GetHealth());
        }
        if (bound.player is { IsLocal: true })
            foreach (var a in actionDisplays)
            {
                a.SetAmount(bound.SpentActions);
                a.GameObject.SetActive(true);
            }
        foreach (var s in statusDisplays)
        {
            s.GameObject.SetActive(true);
            s.RefreshStatus(bound);
            s.RefreshMentalState(bound);
        }
        SetColour(playerColour);
        overlay?.SetActive(false);
    }

    public void SetColour(int team)
    {
        if (TeamColourData.OfBattle()?.Get(team) is not { } colour) return;
        foreach (var h in healthDisplays) h.SetColor(colour);
    }

    public void Refresh()
    {
        if (character == null) return;
        float health = character.GetHealth();
        foreach (var h in healthDisplays) h.Refresh(health);
        RefreshStatus();
    }

    public void RefreshStatus()
    {
        foreach (var s in statusDisplays)
        {
            s.RefreshStatus(character);
            s.RefreshMentalState(character);
        }
    }

    public void RefreshActions()
    {
        if (character == null) return;
        foreach (var a in actionDisplays) a.SetAmount(character.SpentActions);
    }

    /// <summary>Shows the overlay of a bound warrior in play that its viewer may see, on a floor that is shown.</summary>
    public void Show()
    {
        if (character == null || overlay == null) return;
        if (character.player is not { IsLocal: true } && character.hiddenState != HiddenState.Visible) return;
        if (!character.InPlay()) return;
        if (Map.Instance is { } map && !map.ActivePick(character.position)) return;
        overlay.SetActive(true);
    }

    public void Hide()
    {
        overlay?.SetActive(false);
        EventManager.Trigger("hide_blocker", character!);
    }

    /// <summary>Collapses a shown overlay while its warrior is not seen, and restores it.</summary>
    public void Visible(bool show)
    {
        if (overlay is not { ActiveSelf: true }) return;
        overlay.Transform.LocalScale = show ? new System.Numerics.Vector3(1f, 1f, 0f) : System.Numerics.Vector3.Zero;
    }

    public bool Shown => overlay is { ActiveSelf: true };

    public void ShowMarker(string key, object[] args) => Show();

    public void HideMarker(string key, object[] args) => Hide();

    /// <summary>Kept over the warrior; its <see cref="CameraFacing"/> turns its face to the camera.</summary>
    protected override void LateUpdate()
    {
        if (character == null || overlay is not { ActiveSelf: true }) return;
        overlay.Transform.Position = character.position;
    }
}
