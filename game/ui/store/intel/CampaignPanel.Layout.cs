/*
 * Builds the intel screen's object tree and hands the finished parts to a CampaignPanel. Build
 * makes the heading and state buttons, then the four pages, then the shared information panel
 * above them, and assigns them all in one step at the end. The helper methods each return the
 * component that controls their page. Several press handlers capture a variable that is still null
 * when the button is made and is filled once the component exists, so the component must be
 * assigned before a press can have an effect.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

public sealed partial class CampaignPanel
{
    /// <summary>
    /// Build uses a button's position here as its CampaignState value and as its index into
    /// StateTitles, so the three must keep the same order.
    /// </summary>
    static readonly string[] StateButtons = { "StateMissions", "StateNews", "StateLeaderboards", "StateMap" };
    static readonly Color MapGround = new(0.09f, 0.16f, 0.17f);
    static readonly Color MapDistrict = new(0.14f, 0.24f, 0.25f);
    static readonly Color VisitedFace = new(0.3f, 0.5f, 0.36f);
    static readonly Color MarkerColor = new(0.38f, 1f, 0.75f, 0.85f);
    static readonly Color VignetteColor = new(0f, 0f, 0f, 0.45f);

    /// <summary>The screen: heading, the four state buttons, one page per state and the back button.</summary>
    public static void Build()
    {
        var panel = ScreenLayout.Canvas(SceneName, out _);
        var heading = ScreenLayout.Heading(panel.Transform, "t.leaderboard.title");
        CampaignPanel? c = null;
        var select = UiBuilder.Rect("SelectPanel", panel.Transform);
        // Room for four buttons of 220 with three gaps of 10 comes to 910; 4 * 230 gives 920, so
        // the row fits with 10 to spare.
        select.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -126), new(4 * 230, 44));
        select.GameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.Spacing = 10f;
            h.ChildForceExpandWidth = false;
            h.ChildControlWidth = false;
        });
        var toggles = new List<ToggleButton>();
        for (int i = 0; i < StateButtons.Length; i++)
        {
            var state = (CampaignState)i;
            // Declared inside the loop so each handler captures its own toggle; it is filled a few
            // lines below, before the button can be pressed.
            ToggleButton? toggle = null;
            var button = MenuLooks.Button(select.Transform, StateButtons[i], StateTitles[i], () => c?.SelectPanel(toggle!, state), 220f, 44f);
            var highlight = UiBuilder.Image(button.Transform, "On", MenuLooks.Accent);
            highlight.RaycastTarget = false;
            highlight.RectTransform.Set(new(0, 0), new(1, 0), new(0.5f, 0), new(0, 0), new(0, 4));
            // The accent strip along the button's lower edge serves as the toggle's active-state
            // object, showing which page is open.
            toggle = button.GameObject.AddComponent<ToggleButton>(t => t.activeState = highlight.GameObject);
            toggles.Add(toggle);
        }
        var content = UiBuilder.Rect("Pages", panel.Transform).Stretch(40f, 90f, 40f, 160f);
        var missions = MissionsPage(content.Transform);
        var news = NewsPage(content.Transform);
        var boards = LeaderboardPanel.BuildInto(content.Transform);
        var map = MapPage(content.Transform);
        // the information panel's two places, over every page
        var anchors = UiBuilder.Rect("Anchors", content.Transform).Stretch();
        var left = UiBuilder.Rect("LeftAnchor", anchors.Transform);
        left.Set(new(0, 0), new(0, 1), new(0, 0.5f), new(0, 0), new(560, 0));
        var right = UiBuilder.Rect("RightAnchor", anchors.Transform);
        right.Set(new(1, 0), new(1, 1), new(1, 0.5f), new(0, 0), new(560, 0));
        // The panel starts under the right anchor, clear of the mission list at the left. The
        // anchors are created after the pages, so it draws over whichever page is open.
        var info = InfoPanel(right.Transform);
        var back = MenuButton.BackButton(panel.Transform);
        // CampaignPanel reaches these parts through null checks, so one left out here would be
        // skipped without an error: its page would be neither hidden at the start nor switched
        // later.
        c = ScreenLayout.Finish<CampaignPanel>(panel, p =>
        {
            p.infoPanel = info;
            p.selectPanel = select.GameObject;
            p.selectButtons.AddRange(toggles);
            p.missionPanel = missions;
            p.newsPanel = news;
            p.leaderboardPanel = boards;
            p.mapCamera = map;
            p.backButton = back;
            p.title = heading.GameObject;
            p.heading = heading;
            p.leftAnchor = left.Transform;
            p.rightAnchor = right.Transform;
            // The missions page is built before the information panel, so this link can first be
            // made here.
            missions.infoPanel = info;
        });
    }

    /// <summary>
    /// The list and the "no missions" label occupy the same strip, 400 wide, at the left edge. The
    /// label ignores pointer hits so that it cannot block the list beneath it.
    /// </summary>
    static MissionPanel MissionsPage(Transform parent)
    {
        var page = UiBuilder.Rect("MissionPanel", parent).Stretch();
        var list = UiBuilder.ScrollView(page.Transform, "MissionList", out var group, spacing: 8f);
        list.GetComponent<RectTransform>()!.Set(new(0, 0), new(0, 1), new(0, 0.5f), new(0, 0), new(400, 0));
        var empty = MenuLooks.Localised(page.Transform, "NoMissions", "t.intel.label.nomissions", 20f, TextAnchor.MiddleCenter, MenuLooks.Muted);
        empty.RectTransform.Set(new(0, 0), new(0, 1), new(0, 0.5f), new(0, 0), new(400, 0));
        empty.RaycastTarget = false;
        var missions = page.GameObject.AddComponent<MissionPanel>(m => m.group = group);
        missions.emptyLabel = empty.GameObject;
        return missions;
    }

    static CampaignInfoPanel InfoPanel(Transform parent)
    {
        var frame = UiBuilder.Image(parent, "InfoPanel", MenuLooks.PanelColor);
        frame.RectTransform.Stretch();
        frame.GameObject.AddComponent<CanvasGroup>();
        frame.GameObject.AddComponent<FadeAnim>();
        // The fade and the container must be on the frame before CampaignInfoPanel is added, since
        // its Awake looks them up on the same object. Input starts off and is turned on when
        // something is shown.
        frame.GameObject.AddComponent<MenuContainer>(m => m.processInput = false);
        var location = MenuLooks.Text(frame.Transform, "LocationLabel", "", 24f, TextAnchor.MiddleLeft, MenuLooks.Title);
        location.RectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -12), new(-40, 34));
        var scroll = UiBuilder.ScrollView(frame.Transform, "InfoLines", out var group, spacing: 8f);
        // The scroll area keeps clear of the title and the button: the title ends 12 + 34 = 46
        // below the top, within the 56 left free, and the button ends 18 + 44 = 62 above the
        // bottom, within the 76.
        scroll.GetComponent<RectTransform>()!.Stretch(20f, 76f, 20f, 56f);
        // Lives in the scrolling group, where the panel also adds its briefing lines, so both
        // scroll together.
        var description = MenuLooks.Text(group.Transform, "DescriptionLabel", "", 20f, TextAnchor.UpperLeft, MenuLooks.TextColor);
        description.Wrap = true;
        CampaignInfoPanel? i = null;
        var selectButton = MenuLooks.Button(frame.Transform, "SelectMissionButton", "t.intel.button.select", null, 220f, 44f);
        selectButton.GetComponent<RectTransform>()!.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 18), new(220, 44));
        var close = MenuLooks.Button(frame.Transform, "InfoCloseButton", "t.dialog.button.close", () => i?.Hide(), 220f, 44f);
        // Same place and size as the select button, which works because the panel activates one
        // and deactivates the other whenever it shows something.
        close.GetComponent<RectTransform>()!.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 18), new(220, 44));
        // Assigning i while returning gives the close button's handler its panel.
        return i = frame.GameObject.AddComponent<CampaignInfoPanel>(p =>
        {
            p.locationLabel = location;
            p.descriptionLabel = description;
            p.scrollBar = scroll.VerticalScrollbar;
            p.group = group;
            p.selectButton = selectButton.GameObject;
            p.closeButton = close.GameObject;
        });
    }

    /// <summary>
    /// The entries scroll inside a fixed card, and the "no news" label covers that same card; both
    /// are handed to NewsPanel.
    /// </summary>
    static NewsPanel NewsPage(Transform parent)
    {
        var card = ScreenLayout.Card(parent, 900f, 440f, 0f);
        card.GameObject.Name = "NewsPanel";
        var scroll = UiBuilder.ScrollView(card.Transform, "NewsEntries", out var group, spacing: 14f);
        scroll.GetComponent<RectTransform>()!.Stretch(24f, 24f, 24f, 24f);
        var empty = MenuLooks.Localised(card.Transform, "NoNews", "t.intel.label.nonews", 22f, TextAnchor.MiddleCenter, MenuLooks.Muted);
        empty.RectTransform.Stretch();
        return card.GameObject.AddComponent<NewsPanel>(n =>
        {
            n.group = group.GameObject;
            n.emptyLabel = empty.GameObject;
        });
    }

    /// <summary>The location map: a masked viewport over a map picture with the numbered locations, edges shaded.</summary>
    static MapCamera MapPage(Transform parent)
    {
        var viewport = UiBuilder.Image(parent, "MapViewport", MapGround);
        viewport.RectTransform.Stretch();
        // Clips the map to the viewport, as its 1600 by 900 units can reach beyond the visible
        // area.
        viewport.GameObject.AddComponent<Mask>();
        var map = UiBuilder.Rect("Map", viewport.Transform);
        map.AnchorAt(0.5f, 0.5f).Size(IntelLocations.MapSize.X, IntelLocations.MapSize.Y);
        var ground = UiBuilder.Image(map.Transform, "Ground", MapGround);
        ground.RaycastTarget = false;
        ground.RectTransform.Stretch();
        // Each entry is an offset from the map's middle followed by a size: the first is 520 by
        // 260, placed at -420, 200. These are decoration and ignore pointer hits.
        foreach (var (x, y, w, h) in new (float, float, float, float)[] { (-420, 200, 520, 260), (300, 180, 560, 300), (-250, -220, 620, 300), (420, -240, 460, 240) })
        {
            var district = UiBuilder.Image(map.Transform, "District", MapDistrict);
            district.RaycastTarget = false;
            district.RectTransform.AnchorAt(0.5f, 0.5f).Size(w, h).At(x, y);
        }
        var items = new List<MapItem>();
        // Items are added in the order of IntelLocations.All; CampaignPanel.ShowLocations pairs
        // the two lists by index, so the order must not change.
        foreach (var location in IntelLocations.All) items.Add(Location(map.Transform, location));
        // A child of the viewport and not of the map, so the shading stays at the screen edges
        // while the map moves; being added later, it draws over the locations.
        var vignette = UiBuilder.Rect("Vignette", viewport.Transform).Stretch();
        // One strip per edge, given as two anchors, a pivot and a size. A size of 0 follows the
        // full edge and 40 is the strip's thickness, so (0, 40) with anchors (0, 0) and (1, 0)
        // runs along the bottom.
        foreach (var (min, max, pivot, size) in new (Vector2, Vector2, Vector2, Vector2)[]
                 {
                     (new(0, 0), new(1, 0), new(0.5f, 0), new(0, 40)), (new(0, 1), new(1, 1), new(0.5f, 1), new(0, 40)),
                     (new(0, 0), new(0, 1), new(0, 0.5f), new(40, 0)), (new(1, 0), new(1, 1), new(1, 0.5f), new(40, 0)),
                 })
        {
            var edge = UiBuilder.Image(vignette.Transform, "Edge", VignetteColor);
            edge.RaycastTarget = false;
            edge.RectTransform.Set(min, max, pivot, Vector2.Zero, size);
        }
        MapCamera? camera = null;
        // The camera does not exist yet, so the handler receives null here and gets the real
        // reference once the camera has been added.
        viewport.GameObject.AddComponent<MapInputHandler>(h => h.mapCamera = camera);
        camera = viewport.GameObject.AddComponent<MapCamera>(m =>
        {
            m.vignette = vignette.GameObject;
            m.map = map;
            m.viewport = viewport.RectTransform;
            m.model.zoomSpeed = 3f;
            m.model.dragSpeed = 1f;
        });
        camera.mapItems.AddRange(items);
        viewport.GetComponent<MapInputHandler>()!.mapCamera = camera;
        return camera;
    }

    /// <summary>
    /// Stacks a visited and an unvisited button at the same spot with the same press action, and
    /// leaves it to MapItem to choose between them. The marker is 88 wide against their 64, and is
    /// created first, so it shows as a border of 12 around them.
    /// </summary>
    static MapItem Location(Transform map, IntelLocations.Location location)
    {
        var root = UiBuilder.Rect("Location" + location.Id, map);
        root.AnchorAt(0.5f, 0.5f).Size(64f, 64f).At(location.Position.X, location.Position.Y);
        var marker = UiBuilder.Image(root.Transform, "Marker", MarkerColor);
        marker.RaycastTarget = false;
        marker.RectTransform.AnchorAt(0.5f, 0.5f).Size(88f, 88f);
        MapItem? item = null;
        // Ids start at 0 but captions at 1, so location 0 reads "1" and location 7 reads "8".
        var caption = (location.Id + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var unvisited = MenuLooks.PlainButton(root.Transform, "Location" + location.Id + "Button", caption, () => item?.Click(), 64f, 64f);
        unvisited.GetComponent<RectTransform>()!.AnchorAt(0.5f, 0.5f).Size(64f, 64f);
        var visited = MenuLooks.PlainButton(root.Transform, "Location" + location.Id + "Visited", caption, () => item?.Click(), 64f, 64f);
        visited.GetComponent<RectTransform>()!.AnchorAt(0.5f, 0.5f).Size(64f, 64f);
        if (visited.TargetGraphic is { } face) face.Color = VisitedFace;
        return item = root.GameObject.AddComponent<MapItem>(m =>
        {
            m.zoom = location.Zoom;
            m.Position = location.Position;
            m.unvisitedButton = unvisited.GameObject;
            m.visitedButton = visited.GameObject;
            m.marker = marker.GameObject;
        });
    }
}
