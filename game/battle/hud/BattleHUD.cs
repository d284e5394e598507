/*
 * Creates the battle HUD in one pass through Build: input maps and controller mode first, then the
 * two canvases, the widgets and world objects, and at the end the GameUI component that Build
 * returns. Each widget is made before the component that refers to it, because references are
 * handed over in the AddComponent callbacks or assigned straight afterwards. Other classes find
 * these objects by tag, by name or by order of creation, so those are as binding as a method
 * signature. Markers and the quit button start hidden and are shown later by events or input.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Builds the battle HUD of a battle scene: the root <see cref="GameUI"/> on its canvas with the pointer surface
/// behind the controls, the action bar, weapon slots, target panel and hit label, radial menu with the target
/// selector, pouch pop-up, floor toggles, turn texts, the move lines and the world markers. Laid out for 1280 by 720.
/// </summary>
public static partial class BattleHUD
{
    /// <summary>
    /// Set on the main canvas but not on the input canvas; GameUI.OpenSettings looks it up to
    /// parent the settings panel.
    /// </summary>
    public const string UICanvasTag = "UICanvas";
    public const string PlayerTag = "Player";
    public const string HeightTogglesName = "HeightToggles";
    /// <summary>
    /// Both canvases are created with this size, so the Size and At values in this class are
    /// measured against 1280 by 720 and not in screen pixels.
    /// </summary>
    public static readonly Vector2 Reference = new(1280f, 720f);
    public static readonly Color Pip = new(1f, 0.82f, 0.1f);
    public static readonly Color BarColour = new(0.1f, 0.11f, 0.13f, 0.85f);
    public static readonly Color ButtonColour = new(0.22f, 0.24f, 0.28f, 1f);
    public static readonly Color RangedColour = new(0.75f, 0.1f, 0.1f, 0.95f);
    public static readonly Color MeleeColour = new(0.85f, 0.45f, 0.1f, 0.95f);
    public static readonly Color ThrownColour = new(0.55f, 0.2f, 0.75f, 0.95f);
    public static readonly Color BlastColour = new(1f, 0.35f, 0.05f, 1f);
    public static readonly Color TemplateColour = new(1f, 0.95f, 0.2f, 1f);

    /// <summary>The HUD root of the world's scene, when one was built.</summary>
    public static GameUI? Find() => GameUI.Find();

    /// <summary>
    /// Call it once per battle world, with at least one input player present, since
    /// BattleInputMaps.Install reads the first one. Only the input maps and the picker template are
    /// guarded against being added twice; every other object is created anew by each call.
    /// </summary>
    public static GameUI Build(World world)
    {
        MapLayers.EnsureDefined();
        BattleInputMaps.Install(world.Input);
        // GameUI.OnDestroy switches the mode back to Menu, so the HUD's lifetime brackets the Game
        // mode.
        GameController.SetControllerMode(ControllerMode.Game);
        var canvas = UiBuilder.Canvas("Battle HUD", 10, Reference, 1f, world);
        canvas.GameObject.Tag = UICanvasTag;
        // the group the battle's end fades the whole HUD out by
        canvas.GameObject.AddComponent<CanvasGroup>();
        var root = canvas.Transform;

        // the map's pointer surface lies beneath every other canvas, so their controls take presses first
        var under = UiBuilder.Canvas("Battle Input", -100, Reference, 1f, world);
        // Fully transparent and stretched over the canvas: it exists to receive pointer events,
        // not to be seen.
        var surface = UiBuilder.Image(under.Transform, "InputSurface", Color.Clear);
        surface.RectTransform.Stretch();
        surface.GameObject.Tag = InputHandler.TagName;
        surface.GameObject.AddComponent<InputHandler>();
        // Made before the template below is registered, because that template hands out the tagged
        // picker it finds and creates one only when none exists. The template ignores the parent
        // it is given.
        new GameObject(world, "TargetPicker") { Tag = TargetPicker.TagName }.AddComponent<TargetPicker>();
        // the battle's start-up asks for its picker by template: the HUD's one
        if (!world.Templates.Contains(BattleController.TargetPickerAsset))
            world.Templates.Register(BattleController.TargetPickerAsset, parent =>
                GameObject.FindWithTag(TargetPicker.TagName) ?? new GameObject(world, "TargetPicker") { Tag = TargetPicker.TagName }.AddComponent<TargetPicker>().GameObject);

        // Built this early because the TargetInfo callback below needs the finished label.
        var hit = BuildHitDisplay(root);
        var objective = new GameObject(world, "ObjectiveDisplay");
        // Deactivated before its DisplayUI is added, so the objective label starts out hidden.
        objective.SetActive(false);
        var objectiveLabel = objective.AddComponent<DisplayUI>();
        new GameObject(world, "TargetInfo") { Tag = TargetInfo.TagName }.AddComponent<TargetInfo>(t =>
        {
            t.hitDisplay = hit;
            t.objectiveDisplay = objectiveLabel;
        });
        // The action menu takes the slots as an argument and ActionBarInput takes the menu, which
        // fixes the order of these three steps.
        var slots = BuildSlots(root);
        var menu = BuildActionMenu(root, slots);
        menu.GameObject.AddComponent<ActionBarInput>(i => i.menu = menu);
        BuildFloorToggles(root, world);
        BuildRadialMenu(root);
        BuildPouchPanel(root);
        BuildTurnTimer(world);
        // the move line, the full move line, then the grapple line: the order in which the local side finds them
        new GameObject(world, "MoveLine") { Tag = MoveLine.MoveLineTag }.AddComponent<MoveLine>();
        new GameObject(world, "FullMoveLine") { Tag = MoveLine.MoveLineTag }.AddComponent<MoveLine>();
        GrappleLineController.Create(world);
        // GamepadInputHandler finds this disc by its name and includes inactive objects in the
        // search, so it can be hidden here and still be found.
        var marker = Disc(world, GamepadInputHandler.MarkerName, 0.6f, new Color(0.3f, 0.9f, 1f));
        marker.SetActive(false);
        // A static reference shared by the actions: the menu of the latest Build replaces the one
        // before.
        GameAction.actionMenu = menu;
        return BuildRoot(canvas, world);
    }

    /// <summary>
    /// Adds the texts and buttons that GameUI drives, then the component itself, then what needs
    /// the finished component: the two buttons and the world markers.
    /// </summary>
    static GameUI BuildRoot(Canvas canvas, World world)
    {
        var root = canvas.Transform;
        var turnLabel = UiBuilder.Label(root, "TurnCounter", "1", 40f, TextAnchor.MiddleCenter);
        // Anchor (0, 1) is the top left corner and y grows upwards, so (20, -20) means 20 to the
        // right and 20 down.
        turnLabel.RectTransform.AnchorAt(0f, 1f).Size(90f, 60f).At(20f, -20f);
        var turnDisplay = UiBuilder.Object("TurnBanner", root);
        turnDisplay.GetComponent<RectTransform>()!.AnchorAt(0.5f, 0.6f).Size(700f, 90f);
        UiBuilder.Label(turnDisplay.Transform, "Text", "", 56f, TextAnchor.MiddleCenter).RectTransform.Stretch();
        var acting = UiBuilder.Object("ActingText", root);
        acting.GetComponent<RectTransform>()!.AnchorAt(0.5f, 1f).Size(800f, 40f).At(0f, -24f);
        acting.AddComponent<CanvasGroup>();
        // GameUI shows and hides the acting text through this FadeAnim, so it must sit on the same
        // object that is assigned to enemyTurnText.
        acting.AddComponent<FadeAnim>();
        UiBuilder.Label(acting.Transform, "Text", "", 26f, TextAnchor.MiddleCenter).RectTransform.Stretch();
        var shards = UiBuilder.Object("ShardCount", root);
        UiBuilder.Label(shards.Transform, "Text", "", 18f).RectTransform.Stretch();
        // These references are assigned in the callback because GameUI.Awake hides the objects
        // behind them.
        var ui = new GameObject(world, "GameUI") { Tag = GameUI.TagName }.AddComponent<GameUI>(g =>
        {
            g.turnText = turnLabel;
            g.turnDisplay = turnDisplay;
            g.enemyTurnText = acting;
            g.shardCountLabel = shards;
        });
        // The click handlers are methods of ui, so both buttons can only be made once the
        // component exists, and are assigned to it afterwards.
        var settings = UiBuilder.Button(root, "SettingsButton", "settings", ui.OpenSettings, 120f, 40f);
        settings.GetComponent<RectTransform>()!.AnchorAt(1f, 1f).At(-20f, -20f);
        var quit = UiBuilder.Button(root, "QuitButton", "quit", ui.QuitGame, 120f, 40f);
        // The settings button is 120 wide and ends 20 from the right edge, so it reaches to 140;
        // starting at 150 leaves a gap of 10.
        quit.GetComponent<RectTransform>()!.AnchorAt(1f, 1f).At(-150f, -20f);
        ui.settingsButton = settings.GameObject;
        ui.quitButton = quit.GameObject;
        // Stays hidden until the "enable_quit" event reaches GameUI.EnableQuitButton.
        quit.GameObject.SetActive(false);
        BuildMarkers(ui, world);
        return ui;
    }

    /// <summary>The blast disc and the template wedge, drawn in the world.</summary>
    static void BuildMarkers(GameUI ui, World world)
    {
        var throwMarker = new GameObject(world, "ThrowMarker");
        // A radius of 0.5 gives a disc of diameter 1, so the scale GameUI sets on it equals the
        // diameter in world units: scale 4.5 is 4.5 wide. Another radius here would falsify that
        // size.
        var zone = Disc(world, "Zone", 0.5f, BlastColour);
        zone.Transform.SetParent(throwMarker.Transform, false);
        // The parent is placed at the blast's centre; this small lift keeps the disc from
        // coinciding with the ground there.
        zone.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
        throwMarker.SetActive(false);
        var wedge = new GameObject(world, "TemplateMarker").AddComponent<LineRenderer>(l =>
        {
            l.Width = 0.35f;
            l.StartColor = l.EndColor = TemplateColour;
            // The wedge has three points, and the loop draws the closing edge from the last one
            // back to the apex.
            l.Loop = true;
            l.Material = new Material("TemplateWedge", Material.UnlitShader, TemplateColour);
        });
        wedge.GameObject.SetActive(false);
        ui.throwMarker = throwMarker;
        ui.zone = zone;
        ui.templateMarker = wedge;
    }

    /// <summary>A flat unlit disc of the radius lying on the ground.</summary>
    static GameObject Disc(World world, string name, float radius, Color colour)
    {
        var obj = new GameObject(world, name);
        obj.AddComponent<MeshRenderer>(r =>
        {
            // A cylinder this thin passes for a flat disc. Each call makes its own material, so
            // recolouring one disc leaves the others alone.
            r.Mesh = Mesh.CreateCylinder(radius, 0.05f, 32);
            r.SharedMaterial = new Material(name, Material.UnlitShader, colour);
        });
        return obj;
    }

    /// <summary>
    /// Stacks three panels of equal size on one object, one per attack style; HitDisplay switches
    /// them on and off separately and moves the shared parent.
    /// </summary>
    static HitDisplay BuildHitDisplay(Transform root)
    {
        var obj = UiBuilder.Object(HitDisplay.ObjectName, root);
        // With the pivot at the bottom centre, the label stands above the screen point it is
        // placed at.
        obj.GetComponent<RectTransform>()!.AnchorAt(0f, 0f).PivotAt(0.5f, 0f).Size(132f, 56f);
        GameObject Group(string name, Color colour, out Label text, out Label caption)
        {
            var img = UiBuilder.Image(obj.Transform, name, colour);
            // Keeps the panel's image from catching presses meant for the map below it.
            img.RaycastTarget = false;
            img.RectTransform.Stretch();
            // the caption above says what the chance is for, the percentage fills the rest
            caption = UiBuilder.Label(img.Transform, "Caption", "", 15f, TextAnchor.MiddleCenter, Color.White);
            // The caption covers the top 38 percent of the 56 units, about 21, and the percentage
            // the lower 66 percent, about 37. They overlap by roughly 2 units.
            caption.RectTransform.Anchors(new Vector2(0f, 0.62f), Vector2.One);
            // Zero size delta and zero offset make the rectangle match its anchors exactly.
            caption.RectTransform.SizeDelta = Vector2.Zero;
            caption.RectTransform.AnchoredPosition = Vector2.Zero;
            text = UiBuilder.Label(img.Transform, "Text", "", 26f, TextAnchor.MiddleCenter, Color.White);
            text.RectTransform.Anchors(Vector2.Zero, new Vector2(1f, 0.66f));
            text.RectTransform.SizeDelta = Vector2.Zero;
            text.RectTransform.AnchoredPosition = Vector2.Zero;
            return img.GameObject;
        }
        var hitGroup = Group("Melee", MeleeColour, out var hitText, out var hitCaption);
        var rangeGroup = Group("Ranged", RangedColour, out var rangeText, out var rangeCaption);
        var thrownGroup = Group("Thrown", ThrownColour, out var thrownText, out var thrownCaption);
        return obj.AddComponent<HitDisplay>(h =>
        {
            h.hitGroup = hitGroup;
            h.hitText = hitText;
            h.hitCaption = hitCaption;
            h.rangeHitGroup = rangeGroup;
            h.rangeHitText = rangeText;
            h.rangeHitCaption = rangeCaption;
            h.thrownHitGroup = thrownGroup;
            h.thrownHitText = thrownText;
            h.thrownHitCaption = thrownCaption;
        });
    }

    /// <summary>
    /// The timer is a plain world object outside the HUD canvas: ScreenLabel draws it and
    /// PinToTopLeft places it, not a RectTransform.
    /// </summary>
    static void BuildTurnTimer(World world)
    {
        var obj = new GameObject(world, "TurnTimer");
        obj.AddComponent<ScreenLabel>(l =>
        {
            l.Size = 30f;
            l.Color = Color.White;
            l.Background = BarColour;
            l.Padding = 8f;
        });
        obj.AddComponent<PinToTopLeft>(p => p.margin = 110f);
        obj.AddComponent<TurnTimer>();
    }
}
