/*
 * Sets up three test scenes: an action test and an item test on a battle stage, and a cover test
 * among plain boxes. Register ties the scene names to their builders. The first two share Stage,
 * which adds light, camera, templates and an AnimTestBattle that starts its battle by itself; the
 * test component goes on the same object, and keys and screen buttons call the same methods on it.
 * CoverTestLabel writes the cover test's result into the title.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;

/// <summary>The animation and cover test scenes: their stages, warriors and keys.</summary>
public static class AnimTestScenes
{
    /// <summary>The action the action test plays, the weapon and ammunition of the item test.</summary>
    public const string DefaultAction = "shoot", DefaultItem = "lowvaults_rifle", DefaultAmmo = "lowvaults_hotcell";

    public static void Register(World world)
    {
        world.Scenes.Register(ToolScenes.ActionAnimScene, _ => BuildActionTest(world));
        world.Scenes.Register(ToolScenes.ItemAnimScene, _ => BuildItemTest(world));
        world.Scenes.Register(ToolScenes.CoverTestScene, _ => BuildCoverTest(world));
    }

    static AnimTestBattle Stage(World world, string title, string steps, Action<CharacterData>? prepare = null)
    {
        var light = MapViewerScene.AddLights(world);
        // near the warriors: the animation is what is tested
        BattleViewerScene.AddCamera(world, pitch: 35f, distance: 9f, minDistance: 5f);
        // the battle's start-up asks for its sound library and target picker by template
        AudioTemplates.Register(world);
        // A second test scene in the same world finds the template already there, and this check
        // keeps it from being registered twice.
        if (!world.Templates.Contains(BattleController.TargetPickerAsset))
            world.Templates.Register(BattleController.TargetPickerAsset, _ => new GameObject(world, "TargetPicker") { Tag = TargetPicker.TagName }.AddComponent<TargetPicker>().GameObject);
        ToolStage.Title(world, title);
        // AnimTestBattle reads these fields in the routine begun by its Start, so they are set
        // while the component is being added.
        return new GameObject(world, "Anim Test Stage").AddComponent<AnimTestBattle>(s =>
        {
            s.steps = steps;
            s.light = light;
            s.prepare = prepare;
        });
    }

    static ActionAnimTest BuildActionTest(World world)
    {
        var stage = Stage(world, "Action test: F fire, U up a floor, D down a floor", "SBLRIMW");
        var test = stage.GameObject.AddComponent<ActionAnimTest>(t =>
        {
            t.stage = stage;
            t.action = DefaultAction;
        });
        test.GameObject.AddComponent<KeyButtons>(k =>
        {
            k.keys.Add((Key.F, test.Fire));
            k.keys.Add((Key.U, test.FireUp));
            k.keys.Add((Key.D, test.FireDown));
        });
        ToolScenes.Button(world, "Fire", 0, test.Fire);
        ToolScenes.Button(world, "FireUp", 1, test.FireUp);
        ToolScenes.Button(world, "FireDown", 2, test.FireDown);
        return test;
    }

    static ItemAnimTest BuildItemTest(World world)
    {
        // The stage needs a callback to the test, yet the test sits on the stage's object and so
        // is made later. The lambda captures the variable and not its value: by the time the
        // battle prepares the first warrior's record, test is assigned.
        ItemAnimTest? test = null;
        var stage = Stage(world, "Item test: M melee, G ranged", "SBRIMW", d => test?.Prepare(d));
        test = stage.GameObject.AddComponent<ItemAnimTest>(t =>
        {
            t.stage = stage;
            t.item = DefaultItem;
            t.ammo = DefaultAmmo;
        });
        test.GameObject.AddComponent<KeyButtons>(k =>
        {
            k.keys.Add((Key.M, test.PlayAttackAnim));
            k.keys.Add((Key.G, test.PlayRangedAnim));
        });
        ToolScenes.Button(world, "Melee", 0, test.PlayAttackAnim);
        ToolScenes.Button(world, "Ranged", 1, test.PlayRangedAnim);
        return test;
    }

    /// <summary>A warrior between a low wall in front and a tall wall on its left, on the cover layers.</summary>
    static CoverAnimTest BuildCoverTest(World world)
    {
        // The layers must exist before the boxes below ask for their numbers.
        MapLayers.EnsureDefined();
        ToolStage.Lights(world);
        ToolStage.Camera(world, new Vector3(5f, 7f, -7f), new Vector3(0f, 1f, 0f));
        ToolStage.Title(world, "Cover test");
        // Centred at -0.25 and 0.5 high, the ground has its top at 0, where the warrior stands.
        ToolStage.Box(world, "Ground", new Vector3(0f, -0.25f, 0f), new Vector3(30f, 0.5f, 30f), ToolStage.GroundColor, MapLayers.Layer(MapLayers.Ground));
        int obstacles = MapLayers.Layer(MapLayers.Obstacles);
        // Both walls stand on the ground, this one reaching 2.5 and the tall one 5. Their near
        // faces are 1.4 in front of the warrior and 1.6 to its left.
        ToolStage.Box(world, "Low Wall", new Vector3(0f, 1.25f, 1.6f), new Vector3(4f, 2.5f, 0.4f), new Color(0.55f, 0.5f, 0.42f), obstacles);
        ToolStage.Box(world, "Tall Wall", new Vector3(-1.8f, 2.5f, 0f), new Vector3(0.4f, 5f, 4f), new Color(0.42f, 0.45f, 0.55f), obstacles);
        var skin = new Material("Skin", color: Color.FromHex("E0B090"));
        var limbs = new Material("Limbs", color: Color.FromHex("3A3A44"));
        var warrior = TestFigure.Build("Warrior", Vector3.Zero, 0f, new Material("Body", color: Color.FromHex("2850C8")), limbs, skin);
        warrior.AddComponent<AnimatedCharacter>();
        var test = new GameObject(world, "CoverAnimTest").AddComponent<CoverAnimTest>(t => t.character = warrior);
        test.GameObject.AddComponent<CoverTestLabel>(l => l.test = test);
        return test;
    }
}

/// <summary>The cover test's result in its title.</summary>
public sealed class CoverTestLabel : Component
{
    public CoverAnimTest? test;

    /// <summary>
    /// Runs each frame, but leaves the title alone until the test is ready and a label named Title
    /// exists.
    /// </summary>
    protected override void LateUpdate()
    {
        if (test is not { Ready: true } t || GameObject.Find("Title")?.GetComponent<ScreenLabel>() is not { } title) return;
        // The direction picks a letter by index, 0 for F up to 3 for L, so it must lie within 0 to
        // 3. Just the first coverPlaneCount entries are read, as later ones may be null. Planes
        // with directions 0 and 3 read "2 planes: F ..., L ...".
        var found = Enumerable.Range(0, t.coverPlaneCount).Select(i => $"{"FRBL"[t.coverPlanes[i]!.direction]} {t.coverPlanes[i]!.type}");
        title.Text = $"Cover test: {t.coverPlaneCount} planes: " + string.Join(", ", found);
    }
}
