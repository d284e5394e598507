/*
 * Keeps the loaded glyph maps in step with the connected gamepads and tells registered elements to
 * redraw. Init loads the collection first, because the map names come from it, then the maps, and
 * only then subscribes to controller events. Those events just raise a counter; Update turns it
 * into one refresh coroutine at a time, which reloads the maps before it updates the elements.
 * Elements register themselves in Start and fetch their glyph through GetElement.
 */
using System.Collections;
using Engine;
using Engine.Input;

/// <summary>
/// Loads one glyph map per connected controller type from the bundle "glyphs", answers which glyph shows an
/// action for an input player, and refreshes the registered glyph elements when controllers come and go.
/// </summary>
public sealed class GlyphManager : Component
{
    public const string Bundle = "glyphs";
    public const string CollectionAsset = "glyph_map_collection";

    public GlyphMapCollection? mapCollection;
    public readonly List<GlyphMap> glyphMaps = new();
    public readonly List<GlyphElement> glyphElements = new();
    public readonly List<Guid> guids = new();
    bool refreshingMaps;
    int refreshCount;
    /// <summary>
    /// Set at the end of Init, so a manager destroyed while still loading does not touch the input
    /// events.
    /// </summary>
    bool _subscribed;

    public IEnumerator Init()
    {
        yield return LoadGlyphMapCollection();
        yield return LoadGlyphMaps();
        var input = GameObject.World.Input;
        input.ControllerConnected += ControllerEvent;
        input.ControllerDisconnected += ControllerEvent;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        GameObject.World.Input.ControllerConnected -= ControllerEvent;
        GameObject.World.Input.ControllerDisconnected -= ControllerEvent;
    }

    void ControllerEvent(ControllerEventArgs e) => refreshCount++;

    protected override void Update()
    {
        // Each refresh uses up one event: two controllers connected during a running refresh leave
        // the count at 2 and cause two more, one after the other.
        if (refreshingMaps || refreshCount <= 0) return;
        refreshCount = Math.Max(refreshCount - 1, 0);
        StartRoutine(UpdateGlyphMaps());
    }

    /// <summary>The glyph of an action's half on the player's first controller, or null.</summary>
    public GlyphMapElement? GetElement(string actionName, bool positive, int playerId)
    {
        var input = GameObject.World.Input;
        var player = input.GetPlayer(playerId);
        if (player == null || player.Gamepads.Count == 0 || input.Gamepads.Count == 0) return null;
        var map = GetGlyphMap(input.Gamepads[0].HardwareTypeId);
        if (map == null || !input.Actions.Contains(actionName)) return null;
        // The first binding on the wanted half wins; with positive false, that is the first whose
        // pole is not Positive.
        foreach (var binding in player.GetBindings(actionName, ControllerKind.Gamepad))
            if ((binding.Pole == Pole.Positive) == positive) return map.GetElement(binding.ElementId);
        return null;
    }

    public GlyphMap? GetGlyphMap(Guid identifier) =>
        glyphMaps.FirstOrDefault(m => Guid.TryParse(m.joystick, out var g) && g == identifier);

    public GlyphMap? FindParentMap(GlyphMapElement element) => glyphMaps.FirstOrDefault(m => m.elements.Contains(element));

    public bool IsGlyphMapLoaded(string name) => glyphMaps.Any(m => m.assetName == name);

    public void AddGlyphElement(GlyphElement element)
    {
        if (glyphElements.Contains(element)) return;
        glyphElements.Add(element);
        // An element that registers late gets its state at once instead of waiting for the next
        // controller event.
        if (GameObject.World.Input.Gamepads.Count == 0) element.DisableGlyph();
        else element.UpdateGlyph();
    }

    public void RemoveGlyphElement(GlyphElement element)
    {
        element.DisableGlyph();
        glyphElements.Remove(element);
    }

    IEnumerator LoadGlyphMapCollection()
    {
        var request = AssetLoader.LoadAsync<GlyphMapCollection>(Bundle, CollectionAsset);
        if (request.IsError)
        {
            GameDebug.LogError("could not load " + CollectionAsset);
            yield break;
        }
        while (!request.IsDone()) yield return null;
        mapCollection = request.GetAsset<GlyphMapCollection>();
    }

    IEnumerator LoadGlyphMaps()
    {
        guids.Clear();
        guids.AddRange(GameObject.World.Input.Gamepads.Select(g => g.HardwareTypeId));
        // Loading can span several frames, so the loop walks a copy of the list.
        foreach (var id in guids.ToArray()) yield return LoadGlyphMap(id);
        // Drops maps whose controller type is gone or whose id does not parse; with no gamepad
        // connected, that empties the list.
        var cleanupList = glyphMaps.Where(m => !Guid.TryParse(m.joystick, out var g) || !guids.Contains(g)).ToList();
        foreach (var m in cleanupList) glyphMaps.Remove(m);
    }

    IEnumerator LoadGlyphMap(Guid identifier)
    {
        // If the collection failed to load, each map load ends here.
        if (mapCollection == null) yield break;
        var name = mapCollection.GetMapName(identifier);
        // Two gamepads of one type share a map name; the loads run in turn, so the second finds
        // the map present and stops.
        if (name.Length == 0 || IsGlyphMapLoaded(name)) yield break;
        var request = AssetLoader.LoadAsync<GlyphMap>(Bundle, name);
        if (request.IsError)
        {
            GameDebug.LogError("could not load GlyphMaps/" + name);
            yield break;
        }
        while (!request.IsDone()) yield return null;
        if (request.GetAsset<GlyphMap>() is { } map)
        {
            // IsGlyphMapLoaded compares this name, so it must be set for the duplicate check to
            // work.
            map.assetName = name;
            glyphMaps.Add(map);
            GlyphPictures.Install(GameObject.World, map);
        }
    }

    IEnumerator UpdateGlyphMaps()
    {
        // Holds Update back until the elements are redrawn, so two refreshes cannot change the
        // lists at once.
        refreshingMaps = true;
        yield return LoadGlyphMaps();
        // A copy, so that an element registering or leaving during these calls does not break the
        // loop.
        foreach (var e in glyphElements.ToArray())
        {
            if (guids.Count == 0) e.DisableGlyph();
            else e.UpdateGlyph();
        }
        refreshingMaps = false;
    }
}
