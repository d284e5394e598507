/*
 * Creates the floor buttons when the map is loaded and then keeps them current through events. An
 * update event retints them for the warrior it carries, an activity event moves the activity
 * marker, and a hide event switches them off. A click marks the chosen button, changes the floor
 * the map shows and announces it. The buttons list is the shared state: its index is compared with
 * floor numbers, so its order matters.
 */
using Engine;

/// <summary>The column of floor buttons: one per floor, tinted to show where enemies, friends and the active warrior are.</summary>
public sealed class LevelButtons : Component
{
    /// <summary>The template of one button.</summary>
    public string? levelButton;
    public Transform? levelsGroup;
    public readonly List<LevelButton> buttons = new();
    /// <summary>
    /// Kept because OnDestroy needs the same handles to unsubscribe.
    /// </summary>
    EventAction? _created, _update, _hide, _activity;

    protected override void Awake()
    {
        _created = EventManager.Subscribe("map_loaded", CreateFloorButtons);
        _update = EventManager.Subscribe("update_floor_buttons", UpdateButtons);
        _hide = EventManager.Subscribe("hide_floor_buttons", ForceHide);
        _activity = EventManager.Subscribe("enemy_activity", EnemyActivity);
    }

    protected override void OnDestroy()
    {
        if (_created != null) EventManager.Unsubscribe("map_loaded", _created);
        if (_update != null) EventManager.Unsubscribe("update_floor_buttons", _update);
        if (_hide != null) EventManager.Unsubscribe("hide_floor_buttons", _hide);
        if (_activity != null) EventManager.Unsubscribe("enemy_activity", _activity);
    }

    void CreateFloorButtons(string key, object[] args)
    {
        int n = Map.Instance?.GetMapLevels() ?? 0;
        // A single floor leaves nothing to choose, and with no map n is 0, so the loop below makes
        // no buttons either.
        if (n == 1 || levelButton == null) return;
        var parent = levelsGroup ?? Transform;
        // Created from the top floor down, so three floors are added to the parent as 2, 1, 0; the
        // Reverse below puts the list back to 0, 1, 2 for lookups by floor.
        for (int floor = n - 1; floor >= 0; floor--)
        {
            if (GameObject.World.Templates.Instantiate(levelButton, parent) is not { } obj) continue;
            obj.Name = "FloorButton" + MapJson.Format(floor);
            var button = obj.GetComponent<LevelButton>() ?? obj.AddComponent<LevelButton>();
            button.Init(floor);
            var b = obj.GetComponent<Engine.UI.Button>();
            // The button variable is declared inside the loop, so each listener captures its own
            // button.
            b?.OnClick.AddListener(() => OnClick(button));
            button.Show(false);
            buttons.Add(button);
        }
        buttons.Reverse();
    }

    void UpdateButtons(string key, object[] args)
    {
        var map = Map.Instance;
        // Runs before the argument checks, so even an event without a warrior clears the shown
        // level.
        map?.ClearShownLevel();
        if (map == null || args.Length == 0 || args[0] is not Character warrior) return;
        var enemies = map.GetLevelsWithCharacters(false);
        var friends = map.GetLevelsWithCharacters(true);
        int active = map.GetLevelFromPosition(warrior.position);
        bool local = warrior.player?.IsLocal ?? false;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            b.Show(local);
            if (!local) continue;
            // Enemies win over friends, and the active warrior's floor overrides both: with
            // enemies and the active warrior on floor 1, button 1 ends up with the Active tint.
            if (enemies.Contains(i)) b.SetEnemy();
            else if (friends.Contains(i)) b.SetFriends();
            if (i == active) b.ActivePlayer();
        }
        ShowAll();
    }

    void ForceHide(string key, object[] args) => HideAll();

    void EnemyActivity(string key, object[] args)
    {
        // A missing or non-integer argument becomes -1, which matches no floor and so clears the
        // activity markers.
        int floor = args.Length > 0 && args[0] is int f ? f : -1;
        foreach (var b in buttons) b.TriggerActivity(b.level == floor);
    }

    public void OnClick(LevelButton button)
    {
        foreach (var b in buttons) b.SetSelected(b == button);
        // The floor changes before the event, so listeners already find the new one in place.
        Map.Instance?.ChangeShownLevel(button.level);
        EventManager.Trigger("tier_changed", System.Array.Empty<object>());
    }

    /// <summary>
    /// Touches only visibility; unlike Show(false), it leaves tint and selection as they were.
    /// </summary>
    public void HideAll()
    {
        foreach (var b in buttons) b.GameObject.SetActive(false);
    }

    public void ShowAll()
    {
        foreach (var b in buttons) b.GameObject.SetActive(true);
    }

    public List<LevelButton> GetLevelButtons() => buttons;
}
