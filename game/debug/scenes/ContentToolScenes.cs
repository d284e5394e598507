/*
 * Runs three content checks as scenes. Build makes a plain stage and a ContentToolRun that carries
 * the check and its start-up steps. When the run starts, it waits for the start-up, then for the
 * check, and sets Finished last. A check passes what it found to Report, which stores the lines
 * and puts their count in the title.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>The content checks as stand-alone scenes: each runs the tool start-up its check needs, then the check
/// once, and reports through the log and in its title.</summary>
public static class ContentToolScenes
{
    public const string ItemCheckScene = "item-check";
    public const string ModelSetCheckScene = "model-set-check";
    public const string PowerTestScene = "power-test";

    /// <summary>
    /// Names and descriptions only; the builders are tied to the names in Register, so a new scene
    /// needs an entry in both.
    /// </summary>
    public static readonly (string Name, string About)[] All =
    {
        (ItemCheckScene, "item texts, weapon sounds against every armour and weapon models, logged"),
        (ModelSetCheckScene, "the model-set catalogue's default, repeated and empty sets, logged"),
        (PowerTestScene, "one fighter of every warrior template and its power, logged"),
    };

    public static void Register(World world)
    {
        world.Scenes.Register(ItemCheckScene, _ => Build(world, "Item check", "SBLRIMW", ItemCheck));
        world.Scenes.Register(ModelSetCheckScene, _ => Build(world, "Model-set check", "SBLRIM", ModelSetCheck));
        world.Scenes.Register(PowerTestScene, _ => Build(world, "Power test", "SBLRAKIMW", PowerTest));
    }

    /// <summary>
    /// The title reads "starting..." until the check's Report replaces it.
    /// </summary>
    static ContentToolRun Build(World world, string title, string steps, Func<ContentToolRun, IEnumerator> check)
    {
        ToolStage.Lights(world);
        ToolStage.Ground(world);
        ToolStage.Camera(world, new Vector3(0f, 6f, -12f), Vector3.Zero);
        var label = ToolStage.Title(world, title + ": starting...");
        return new GameObject(world, "ContentToolRun").AddComponent<ContentToolRun>(r =>
        {
            r.title = label;
            r.caption = title;
            r.steps = steps;
            r.check = check;
        });
    }

    static IEnumerator ItemCheck(ContentToolRun run)
    {
        var checker = new ItemChecker();
        // The checker works over several steps, so its problems are read after the wait.
        yield return checker.Bootstrap();
        run.Report(checker.problems);
    }

    static IEnumerator ModelSetCheck(ContentToolRun run)
    {
        run.Report(ModelSetValidator.Bootstrap());
        // This check has nothing to wait for; the statement makes the method an iterator, as the
        // check delegate requires.
        yield break;
    }

    static IEnumerator PowerTest(ContentToolRun run)
    {
        var tool = new PowerGenerationTest();
        // Without a warrior manifest no names are added and the tool runs on an empty list.
        tool.templateNames.AddRange(WarbandTemplate.GetWarriorManifest()?.entries.OfType<WarriorTemplateData>().Select(t => t.name) ?? []);
        run.Report(tool.Bootstrap(), "fighters");
        yield break;
    }
}

/// <summary>Runs one content check after its start-up and shows how many lines it gave.</summary>
public sealed class ContentToolRun : Component
{
    public ScreenLabel? title;
    public string caption = "";
    public string steps = "";
    public Func<ContentToolRun, IEnumerator>? check;
    public readonly List<string> lines = new();

    public bool Finished { get; private set; }

    protected override void Start() => StartRoutine(Run());

    IEnumerator Run()
    {
        yield return ToolStage.Startup(steps);
        // The check comes second because it reads content the start-up loads; with no check set,
        // the run still finishes.
        if (check != null) yield return check(this);
        Finished = true;
    }

    /// <summary>Keeps the check's lines and names their count in the title.</summary>
    public void Report(IEnumerable<string> found, string what = "problems")
    {
        // Lines add up over several reports: 3 and then 2 give a title of 5, not 2.
        lines.AddRange(found);
        if (title != null) title.Text = $"{caption}: {lines.Count} {what}";
    }
}
