using System.Numerics;
using Engine;
using Engine.Backends;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Tarskeld.Tests.Data.Support;
using Tarskeld.Tests.Screenshots;

namespace Tarskeld.Tests.Battle.Hud;

/// <summary>
/// A battle with the HUD, played by a person through the world's virtual input only (mouse or gamepad) while the
/// computer plays the other side; in a real window when one is given, headless otherwise.
/// </summary>
public sealed class HudBattle : IDisposable
{
    /// <summary>Game seconds a frame; window runs take longer frames, every one of them drawn.</summary>
    public readonly float Step;
    readonly DataWorld data;
    readonly RaylibBackend? backend;

    /// <summary>
    /// <paramref name="bundles"/>: the content pack's built bundles are there to load from (icons, pictures).
    /// <paramref name="fullBar"/>: the person's bar holds more than a page, as on the testbed: the debug actions are on and
    /// each of the person's fighters carries a stimm slug first in its pouch.
    /// <paramref name="models"/>: the fighters are the assembled figures of the content pack (with its bundles).
    /// <paramref name="effects"/>: the battle's effects manager is there before the figures are built, as in the game's battle scene.
    /// <paramref name="kits"/>: changes the armed squads before the battle starts.
    /// </summary>
    public HudBattle(RaylibBackend? backend, int seed = 7, string layout = "yard_skirmish", int perSide = 2, float step = 1f / 30f, bool bundles = false,
        bool fullBar = false, bool models = false, bool effects = false, Action<List<MissionSquad>>? kits = null)
    {
        bundles |= effects;
        bundles |= models;
        Step = step;
        data = new DataWorld(loadCatalogues: bundles);
        this.backend = backend;
        if (backend != null)
        {
            backend.Attach(World);
            foreach (var source in World.Input.Sources.OfType<RaylibInputSource>().ToList()) World.Input.RemoveSource(source);
        }
        else Screen.Of(World).SetResolution(1280, 720);
        Assert.True(BattleLoadouts.EnsureItemCatalogue(CheckoutFolders.ContentSource()), "no item catalogue");
        BattleScenes.AddPresentation(World);
        Camera = Camera.MainOf(World)!;
        UI = GameUI.Find()!;
        var squads = BattleLoadouts.Squads(2, perSide);
        if (fullBar)
        {
            Player.DEBUG_ACTIONS_ENABLED = true;
            foreach (var data in squads[0].characters.Select(c => c.data!))
            {
                data.items.pouches[1] = data.items.pouches[0];
                data.items.pouches[0] = new ShopItemData { name = StimmAction.ItemName };
            }
        }
        kits?.Invoke(squads);
        if (effects) EffectsManager.Ensure(World);
        if (models) WarriorModels.Builder = new FigureWarriorModels();
        Battle = HeadlessBattle.Start(World, seed, layout, squads, models: models, computerRunsLocalSide: false);
        BattleLoadouts.SetBottleThreshold(50);
    }

    public World World => data.World;
    public HeadlessBattle Battle { get; }
    public Camera Camera { get; }
    public GameUI UI { get; }
    public VirtualInputSource Input => World.Input.Virtual;
    public ActionMenu Menu => ActionMenu.Find()!;
    public LocalPlayer Side => (LocalPlayer)Battle.Controller.localPlayer!;

    public void Frame()
    {
        backend?.BeginFrame(World);
        World.StepFrames(1, Step);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Whether the HUD has faded in (it comes in when play starts).</summary>
    bool HudShown() => GameObject.FindWithTag(BattleHUD.UICanvasTag)?.GetComponent<CanvasGroup>() is not { } hud || hud.Alpha >= 1f;

    /// <summary>Steps until the person is asked to choose, the HUD in view; none when the battle ended first.</summary>
    public Character? UntilChoice(float seconds = 600f)
    {
        int frameLimit = (int)(seconds / Step);
        for (int i = 0; i < frameLimit; i++)
        {
            if (Battle.Controller.GetState() == GameState.GameOver) return null;
            if (Side is { ActivePlayer: true, currentActionState: ActionState.Base, ActiveCharacter: { } w } && !Battle.Controller.ActionsQueued()
                && Battle.Controller.GetView() is { Animating: false } && HudShown())
                return w;
            Frame();
        }
        Assert.Fail("no choice and no end within " + seconds + " s");
        return null;
    }

    /// <summary>The cell within the warrior's Move (more than two units off) nearest the nearest enemy in play.</summary>
    public Vector3 CellTowardsEnemy(Character w)
    {
        var rules = Battle.Controller.GetRuleset()!;
        var enemy = rules.Characters.Where(c => c.player != w.player && c.InPlay()).OrderBy(c => Vector3.Distance(c.position, w.position)).First();
        var open = w.player!.moveGrid!.moveList.Where(c => c.weight > 0 && c.length > 2f && c.length <= w.GetMove()).ToList();
        Assert.NotEmpty(open);
        return open.OrderBy(c => Vector3.Distance(c.position, enemy.position)).First().position;
    }

    /// <summary>The camera brought onto the point, settled.</summary>
    public void LookAt(Vector3 point)
    {
        var script = CameraController.Instance!.CameraScript!;
        script.SetTarget(point, null);
        for (int i = 0; i * Step < 6f && (i < 3 || script.updating); i++) Frame();
    }

    /// <summary>A world point on the screen, in the mouse's pixels (origin bottom-left), whatever the camera's 3D resolution scale.</summary>
    public Vector2 OnScreen(Vector3 p)
    {
        var s = Camera.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    public void Click(Vector2 at, MouseButton button = MouseButton.Left)
    {
        Input.MoveMouse(at);
        Frames(2);
        Input.Press(button);
        Frames(2);
        Input.Release(button);
        Frames(2);
    }

    public void ClickObject(GameObject obj)
    {
        UiSystem.Of(World).UpdateLayout();
        Click(obj.GetComponent<RectTransform>()!.GetScreenRect().Center);
    }

    /// <summary>Clicks the bar button of that name, paging the bar by its arrow to the button first; false when the bar does not offer it.</summary>
    public bool ClickButton(string name)
    {
        if (Menu.GetButton(name) is not { } b) return false;
        for (int i = 0; i < Menu.ButtonCount && !b.ActiveSelf && Menu.nextArrow is { ActiveSelf: true } next; i++) ClickObject(next);
        if (!b.ActiveSelf) return false;
        ClickObject(b);
        return true;
    }

    /// <summary>The names of the bar's buttons on the page shown.</summary>
    public List<string> ShownButtons() => Menu.Buttons.Where(b => b.ActiveSelf).Select(b => b.Name).ToList();

    /// <summary>A left drag through the points, a few mouse steps between each.</summary>
    public void Drag(params Vector2[] points)
    {
        Input.MoveMouse(points[0]);
        Frames(2);
        Input.Press(MouseButton.Left);
        Frames(2);
        for (int i = 1; i < points.Length; i++)
            for (int k = 1; k <= 4; k++)
            {
                Input.MoveMouse(Vector2.Lerp(points[i - 1], points[i], k / 4f));
                Frames(1);
            }
        Frames(1);
        Input.Release(MouseButton.Left);
        Frames(2);
    }

    /// <summary>Saves what the window shows now.</summary>
    public PngImage Shot()
    {
        Assert.NotNull(backend);
        var path = Path.Combine(Path.GetTempPath(), $"tarskeld-hud-{Environment.ProcessId}-{Guid.NewGuid():N}.png");
        backend!.BeginFrame(World);
        backend.TakeScreenshot(path);
        World.StepFrames(1, Step);
        Assert.True(backend.LastScreenshot is { Saved: true }, backend.LastScreenshot?.Error);
        var image = PngImage.Load(path);
        File.Delete(path);
        return image;
    }

    public void Dispose() => data.Dispose();
}
