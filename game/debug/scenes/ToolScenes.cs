/*
 * Builds each stand-alone test scene on demand: Register ties a scene name to a builder, which
 * runs when that scene is opened. A builder sets up the surroundings through ToolStage, adds the
 * component under test with its fields filled in, and binds keys and on-screen buttons to that
 * component's methods. The map and filter scenes also get a helper component whose LateUpdate
 * reads the test's state after the frame's Update and writes it to the title; the map helper moves
 * the camera too.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The stand-alone test scenes ("--scene NAME"), which the game's own screens never open: the map, camera,
/// object drop, reward effect and profanity filter tests, the action, item and cover animation tests, and the
/// content checks.
/// </summary>
public static class ToolScenes
{
    public const string MapTestScene = "map-test";
    public const string CameraTestScene = "camera-test";
    public const string DropTestScene = "drop-test";
    public const string RewardTestScene = "reward-test";
    public const string FilterTestScene = "filter-test";
    public const string ActionAnimScene = "action-anim-test";
    public const string ItemAnimScene = "item-anim-test";
    public const string CoverTestScene = "cover-test";

    /// <summary>The scenes with what each shows, for the command line's list.</summary>
    public static readonly IReadOnlyList<(string Name, string About)> All = new[]
    {
        (MapTestScene, "a level built again on R, shown up to a floor (0-9)"),
        (CameraTestScene, "the battle's view camera frames a target (V)"),
        (DropTestScene, "space drops a crate at a random place for 5 seconds"),
        (RewardTestScene, "the reputation (R) and purchase (B) reward effects"),
        (FilterTestScene, "the profanity filter over a text on a worker thread"),
        (ActionAnimScene, "a battle action's animation between two warriors (F, U up, D down)"),
        (ItemAnimScene, "a warrior with a weapon and ammunition attacks (M melee, G ranged)"),
        (CoverTestScene, "the cover probes around a warrior between walls"),
    }.Concat(ContentToolScenes.All).ToArray();

    /// <summary>The layout the map test builds.</summary>
    public const string MapTestLayout = "hab_block";
    /// <summary>
    /// Lowercased and split by the filter, this gives three finds: "grox" as a whole word, "frakk"
    /// inside "frakking" because the oaths match substrings, and "sumpspawn", which its list
    /// matches only whole.
    /// </summary>
    public const string FilterTestText = "Grox off, you frakking sumpspawn! Clean words stay.";

    /// <summary>
    /// The All list holds only names and descriptions, so a new scene needs an entry there and also
    /// a registration, either here or in one of the two calls at the end.
    /// </summary>
    public static void Register(World world)
    {
        world.Scenes.Register(MapTestScene, _ => BuildMapTest(world));
        world.Scenes.Register(CameraTestScene, _ => BuildCameraTest(world));
        world.Scenes.Register(DropTestScene, _ => BuildDropTest(world));
        world.Scenes.Register(RewardTestScene, _ => BuildRewardTest(world));
        world.Scenes.Register(FilterTestScene, _ => BuildFilterTest(world));
        AnimTestScenes.Register(world);
        ContentToolScenes.Register(world);
    }

    static MapTest BuildMapTest(World world)
    {
        MapViewerScene.AddLights(world);
        MapLayers.EnsureDefined();
        var cam = ToolStage.Camera(world, new Vector3(30f, 55f, -30f), Vector3.Zero);
        var title = ToolStage.Title(world, "Map test: building...");
        var obj = new GameObject(world, "MapTest");
        // MapTest.Start takes the MapBuilder from its own object, so both components must sit on
        // obj.
        var builder = obj.AddComponent<MapBuilder>(b =>
        {
            b.editorBuild = true;
            b.session = MapReplies.Session(1, MapTestLayout);
        });
        var test = obj.AddComponent<MapTest>(t => t.layoutOverride = MapTestLayout);
        // The controls go on the camera's object because they orbit by moving their own Transform;
        // the position given to the camera above holds only until the first build is done.
        cam.GameObject.AddComponent<MapTestControls>(c =>
        {
            c.test = test;
            c.builder = builder;
            c.title = title;
        });
        return test;
    }

    static CameraTest BuildCameraTest(World world)
    {
        ToolStage.Lights(world);
        ToolStage.Ground(world);
        var camera = BattleViewerScene.AddCamera(world);
        ToolStage.Title(world, "Camera test: V frames the target");
        var skin = new Material("Skin", color: Color.FromHex("E0B090"));
        var limbs = new Material("Limbs", color: Color.FromHex("3A3A44"));
        var target = TestFigure.Build("Target", new Vector3(6f, 0f, 4f), 200f, new Material("Body", color: Color.FromHex("C8281E")), limbs, skin);
        var test = new GameObject(world, "CameraTest").AddComponent<CameraTest>(t =>
        {
            t.cameraController = camera.GameObject.GetComponent<CameraController>();
            t.target = target;
        });
        // The V key and the button share one method, so both ways in behave the same.
        camera.GameObject.AddComponent<KeyButtons>(k => k.keys.Add((Engine.Input.Key.V, test.EnableView)));
        Button(world, "View", 0, test.EnableView);
        return test;
    }

    static Test BuildDropTest(World world)
    {
        ToolStage.Lights(world);
        ToolStage.Camera(world, new Vector3(0f, 10f, -48f), new Vector3(0f, 0f, 14f));
        ToolStage.Title(world, "Drop test: space drops a crate");
        var crate = new Color(0.75f, 0.5f, 0.2f);
        // The factory makes a fresh box for each drop and ignores its argument; the zero position
        // is replaced at once by Test.Drop.
        return new GameObject(world, "Test").AddComponent<Test>(t =>
            t.testObject = _ => ToolStage.Box(world, "Crate", Vector3.Zero, Vector3.One, crate));
    }

    static RewardAnimTest BuildRewardTest(World world)
    {
        ToolStage.Lights(world);
        ToolStage.Ground(world);
        ToolStage.Camera(world, new Vector3(0f, 4f, -10f), new Vector3(0f, 1f, 0f));
        ToolStage.Title(world, "Reward test: R reputation, B purchase");
        // RewardAnimTest stays unready while RewardAnimManager.Instance is null, so the manager is
        // set up before the test is added.
        RewardAnimManager.Register(world);
        RewardAnimManager.Ensure();
        var test = new GameObject(world, "RewardAnimTest").AddComponent<RewardAnimTest>();
        test.GameObject.AddComponent<KeyButtons>(k =>
        {
            k.keys.Add((Engine.Input.Key.R, test.PlayReputation));
            k.keys.Add((Engine.Input.Key.B, test.PlayBuy));
        });
        Button(world, "Reputation", 0, test.PlayReputation);
        Button(world, "Buy", 1, test.PlayBuy);
        return test;
    }

    static MultiThreadTest BuildFilterTest(World world)
    {
        ToolStage.Lights(world);
        ToolStage.Ground(world);
        ToolStage.Camera(world, new Vector3(0f, 6f, -12f), Vector3.Zero);
        var title = ToolStage.Title(world, "Filter test");
        // The text is set while the component is being added, since Start logs it and the worker
        // is given the value read once before it starts.
        var test = new GameObject(world, "MultiThreadTest").AddComponent<MultiThreadTest>(t => t.DirtyText = FilterTestText);
        test.GameObject.AddComponent<FilterTestLabel>(l =>
        {
            l.test = test;
            l.title = title;
        });
        return test;
    }

    /// <summary>A button along the bottom left of the screen.</summary>
    public static Button Button(World world, string caption, int slot, Action press)
    {
        // The canvas is found by name, so the first button of a scene creates it and later ones
        // join it.
        if (GameObject.Find("Tool Buttons") is not { } canvas)
        {
            canvas = UiBuilder.Canvas("Tool Buttons", 10, new Vector2(1280f, 720f), 1f, world).GameObject;
        }
        var button = UiBuilder.Button(canvas.Transform, caption + "Button", caption, press, 170f, 40f);
        var rt = button.GetComponent<RectTransform>()!;
        // With anchors and pivot all at zero, the position below is the offset of the button's
        // lower left corner from the canvas's. Slot 0 starts at x 16 and slot 1 at 196, leaving a
        // gap of 10 after a width of 170.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(16f + 180f * slot, 16f);
        return button;
    }
}

/// <summary>Keys bound to a scene's buttons.</summary>
public sealed class KeyButtons : Component
{
    public readonly List<(Engine.Input.Key Key, Action Press)> keys = new();

    protected override void Update()
    {
        var keyboard = GameObject.World.Input.Keyboard;
        // A press must not add or remove bindings, because changing the list during this loop
        // makes the enumerator throw.
        foreach (var (key, press) in keys)
            if (keyboard.GetKeyDown(key)) press();
    }
}

/// <summary>The map test's keys (R builds again, 0 to 9 the highest floor shown) and its title.</summary>
public sealed class MapTestControls : Component
{
    public MapTest? test;
    public MapBuilder? builder;
    public ScreenLabel? title;
    /// <summary>
    /// Orbit angle in degrees; it grows by 6 a second, so a full turn takes a minute.
    /// </summary>
    public float angle = 215f;

    protected override void LateUpdate()
    {
        if (test == null) return;
        var keys = GameObject.World.Input.Keyboard;
        // Ignored during a build, as a second routine would clear and fill the same builder while
        // the first is still using it.
        if (keys.GetKeyDown(Engine.Input.Key.R) && !test.Building) test.NewMap();
        // The key is computed from Digit0, which relies on the digit keys being consecutive in the
        // enum. With three floors only 0 to 2 act; during a build mapLevels is empty, so no digit
        // does. MapTest.Update shows the change on the next frame.
        for (int k = 0; k <= 9; k++)
            if (keys.GetKeyDown(Engine.Input.Key.Digit0 + k) && k < test.mapLevels.Count) test.activeLevel = k;
        if (title != null)
            title.Text = test.Building ? "Map test: building..." : $"Map test: {builder?.GetMapName()} floors 0-{test.activeLevel} of {test.mapLevels.Count} (R builds again)";
        if (builder is { BuildDone: true } b)
        {
            var size = b.GetMapSize();
            var centre = b.MapToWorldPosition(new Vector3(size.X * 0.5f, size.Z * 0.5f, 0f));
            // The radius follows the longer side so that larger maps are seen from further away: a
            // 20 by 10 map gives 20 * 3.2 + 10 = 74, with the camera 66.6 above the centre.
            float r = MathF.Max(size.X, size.Z) * 3.2f + 10f;
            angle += 6f * Time.DeltaTime;
            float a = angle * MathF.PI / 180f;
            Transform.Position = centre + new Vector3(MathF.Sin(a) * r, r * 0.9f, MathF.Cos(a) * r);
            // Must follow the move, since the direction to the centre depends on the new position.
            Transform.LookAt(centre);
        }
    }
}

/// <summary>The filter test's state and words in its title.</summary>
public sealed class FilterTestLabel : Component
{
    public MultiThreadTest? test;
    public ScreenLabel? title;

    protected override void LateUpdate()
    {
        // The worker replaces the word list as a whole and never edits the published one, so
        // joining it here cannot meet a half-filled list. The finished title reads "Filter test:
        // Finished: grox frakk sumpspawn".
        if (test != null && title != null) title.Text = "Filter test: " + test.status + string.Join(" ", test.unwantedWords);
    }
}
