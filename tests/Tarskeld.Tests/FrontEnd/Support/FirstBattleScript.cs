using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Xunit.Abstractions;

namespace Tarskeld.Tests.FrontEnd.Support;

/// <summary>
/// A newcomer's first mission battle played by the mouse on the real HUD: from the start screen a new account founds a
/// gang, puts its fighters on the mission squad and begins the cycle; in the battle the person clicks a fighter, moves
/// by a click on a cell and by a drag, reads an action's name and cost under the pointer, aims a shot and reads its
/// chance over the target, switches weapons and ends activations with the bar's button, while the computer plays its
/// side. Within a few rounds every one of these is done; the server then holds the match as it was played. The
/// person's gang never bottles here and its fighters are hardened, so the computer's luck cannot end the run early.
/// </summary>
public static class FirstBattleScript
{
    /// <summary>Rounds the person plays before the script settles the battle.</summary>
    public const int Rounds = 4;

    static readonly Vector3 Chest = new(0f, 1f, 0f);

    sealed class Done
    {
        public bool Selected, Clicked, Dragged, Read, Shot, Switched, Ended;
        // a gang whose fighters use both their weapons together is never offered a switch: its slot press does nothing
        public bool SwitchOffered, SlotRefused;
        public override string ToString() =>
            $"selected {Selected} click-moved {Clicked} drag-moved {Dragged} read {Read} shot {Shot} switched {Switched} " +
            $"(offered {SwitchOffered}, refused {SlotRefused}) ended {Ended}";
        public bool All => Selected && Clicked && Dragged && Read && Shot && (Switched || (!SwitchOffered && SlotRefused)) && Ended;
    }

    /// <summary>Plays the battle by the HUD until every step was tried; the battle goes on. Returns it.</summary>
    public static BattleController Run(FrontEndRun run, string email, ITestOutputHelper output)
    {
        var gang = CampaignScript.FoundGang(run, email);
        var mission = gang.GetSquadForTask(CycleTaskType.Mission)!;
        int limit = CycleTasks.GetCycleTask(CycleTaskType.Mission)!.MaxCharacters(gang, mission);
        foreach (var fighter in gang.characters.Where(c => !c.dead).OrderByDescending(c => c.power).Take(limit).ToList())
        {
            run.Click("Ganger_" + fighter.id);
            run.StepUntil(() => fighter.squad_id == mission.id && !CommsCanvas.IsShown, "fighter " + fighter.id + " assigned");
        }
        run.Click("BackButton");
        run.WaitForScreen("turf");
        run.StepUntil(() => TerritoryCamera.Find() is { Animating: false } && run.Shows("CycleButton"), "the turf map's opening flight");
        run.Shot("22-turf");
        run.Click("CycleButton");
        run.WaitForScreen("cycle");
        run.StepUntil(() => run.Shows("ContinueButton"), "first step");
        run.Shot("23-cycle");
        LocalPlayer.AI_CONTROL_ENABLED = false;
        run.Click("ContinueButton");

        run.StepUntil(() => BattleController.Instance?.GetTurnSequence() is { Started: true }, "the mission battle under way");
        run.StepUntil(() => !LevelManager.loading, "the battle's scene");
        var controller = BattleController.Instance!;
        var side = Assert.IsType<LocalPlayer>(controller.GetLocalPlayer());
        Assert.False(side.aiControlled);
        Harden(side);
        var camera = Camera.MainOf(run.World)!;
        // the battle's frames are longer: the computer's turns play in fewer drawn frames
        run.FrameStep = 1f / 30f;

        var done = new Done();
        int round = 0;
        for (int choice = 0; choice < 200; choice++)
        {
            if (UntilChoice(run, side) is not { } w) break;
            Assert.Contains(side.characters, c => c.InPlay());
            round = controller.GetTurnSequence()!.Round;
            if (done.All) break;
            Assert.True(round <= Rounds, "not everything done by round " + round + ": " + done);
            if (choice == 0) FirstChoiceShot(run, side, w, camera);
            AssertFramed(run, w, camera, "choice " + choice);
            output.WriteLine($"round {controller.GetTurnSequence()!.Round} choice {choice}: {w.data.GetName()} hand {w.ActiveSlot} bar {Bar()} slots "
                + string.Join(",", WeaponSlotManager.Find()?.Slots.Select(s => s.weaponSlot + (s.GameObject.ActiveInHierarchy ? "" : "~")) ?? Array.Empty<string>())
                + $" switch {w.HasAction("switch")} secondary {w.data.items.GetSlotItem(ItemSlot.Secondary)?.name}");
            if (!done.Selected)
            {
                // a click on the fighter starts its choice afresh
                run.ClickAt(OnScreen(camera, w.position + Chest));
                Assert.Equal(ActionState.Base, side.currentActionState);
                Assert.True(Menu.ButtonCount > 0, "no buttons after a click on the fighter");
                done.Selected = true;
            }
            if (!done.Read && Menu.Buttons.FirstOrDefault(b => b.ActiveInHierarchy && b.GetComponent<ActionButton>() is { Caption.Length: > 0 }) is { } hovered)
            {
                ReadCaption(run, hovered.GetComponent<ActionButton>()!);
                done.Read = true;
            }
            string aim = Menu.HasButton("aim") ? "aim" : "shoot";
            if (!done.Shot && Menu.HasButton(aim))
            {
                Shoot(run, side, w, camera, aim, output);
                done.Shot = true;
                continue;
            }
            if (w.HasAction("move") && (!done.Clicked || !done.Dragged))
            {
                Move(run, side, w, camera, drag: done.Clicked);
                if (done.Clicked) done.Dragged = true;
                else done.Clicked = true;
                continue;
            }
            var other = w.ActiveSlot == ItemSlot.Primary ? ItemSlot.Secondary : ItemSlot.Primary;
            done.SwitchOffered |= w.HasAction("switch");
            if (!done.SlotRefused && !w.HasAction("switch")
                && WeaponSlotManager.Find()?.Slots.FirstOrDefault(s => s.weaponSlot == other) is { GameObject.ActiveInHierarchy: true } idle)
            {
                // both weapons in use together: a press on the other slot leaves the hand as it is
                var hand = w.ActiveSlot;
                run.Click(idle.GameObject);
                run.Frames(10);
                Assert.Equal(hand, w.ActiveSlot);
                Assert.Equal(ActionState.Base, side.currentActionState);
                done.SlotRefused = true;
            }
            if (!done.Switched && w.HasAction("switch")
                && WeaponSlotManager.Find()?.Slots.FirstOrDefault(s => s.weaponSlot == other) is { GameObject.ActiveInHierarchy: true } slot)
            {
                var hand = w.ActiveSlot;
                run.Click(slot.GameObject);
                run.StepUntil(() => w.ActiveSlot != hand || controller.GetState() == GameState.GameOver, "the weapon switched by its slot", 30);
                done.Switched = true;
                continue;
            }
            if (ClickButton(run, "endturn"))
            {
                run.StepUntil(() => side.ActiveCharacter != w || !side.ActivePlayer || controller.GetState() == GameState.GameOver,
                    "the activation ended by its button", 60);
                done.Ended = true;
            }
            else Assert.True(ClickButton(run, "wait"), "neither end nor wait offered: " + Bar());
        }
        output.WriteLine($"round {round}: {done}");
        Assert.True(done.All, done.ToString());
        AssertRecorded(run, controller, side, round, done.Switched);
        run.FrameStep = FrontEndRun.Step;
        return controller;
    }

    /// <summary>The person's gang holds its nerve (it never bottles) and its fighters take ten times their hit points,
    /// so an unlucky first exchange of shots cannot put it out before every step of the HUD has been tried.</summary>
    public static void Harden(LocalPlayer side)
    {
        side.bottleThreshold = 0;
        foreach (var c in side.characters) c.HitPoints = c.MaxHitPoints * 10;
    }

    /// <summary>The person ends each activation by the bar's button (or waits) until the battle is over.</summary>
    public static void EndActivationsUntilOver(FrontEndRun run, LocalPlayer side)
    {
        for (int choice = 0; choice < 100; choice++)
        {
            if (UntilChoice(run, side) is not { } w) return;
            Assert.True(ClickButton(run, "endturn") || ClickButton(run, "wait"), "neither end nor wait offered: " + Bar());
            run.StepUntil(() => side.ActiveCharacter != w || !side.ActivePlayer || BattleController.Instance!.GetState() == GameState.GameOver,
                "the activation ended by its button", 60);
        }
        Assert.Fail("the battle did not end");
    }

    /// <summary>
    /// The server holds the match as it was played: the person's moves, shot, switch and ends, and the computer's
    /// activations between them; the battle has gone on past the first round and no side has been put out.
    /// </summary>
    static void AssertRecorded(FrontEndRun run, BattleController controller, LocalPlayer side, int round, bool switched)
    {
        Assert.NotEqual(GameState.GameOver, controller.GetState());
        var rules = controller.GetRuleset()!;
        var own = side.characters.Select(rules.GetCharacterIndex).ToHashSet();
        string? payload = null;
        ZR.Network.GameSocket.Get("game/match/" + controller.Mission!.id, (err, msg) =>
        {
            Assert.Null(err);
            payload = msg.payload;
        });
        run.StepUntil(() => payload != null, "the match's records");
        var records = System.Text.Json.Nodes.JsonNode.Parse(payload!)!["actions"]!.AsArray();
        var mine = records.Where(a => own.Contains((int?)a!["index"] ?? -1)).ToList();
        var types = mine.Select(a => (string?)a!["type"] ?? "").ToList();
        Assert.True(types.Count(t => t == "move") >= 2, "moves stored: " + string.Join(",", types));
        // the computer's side played between the person's choices
        Assert.Contains(records, a => (int?)a!["index"] is { } i && i >= 0 && !own.Contains(i));
        Assert.Contains(types, t => t is "shoot" or "aim");
        Assert.Equal(switched, types.Contains("switch"));
        Assert.Contains("finish", types);
    }

    static ActionMenu Menu => ActionMenu.Find()!;

    public static string Bar() => string.Join(",", Menu.Buttons.Select(b => b.Name + (b.ActiveSelf ? "" : "~")));

    static Vector2 OnScreen(Camera camera, Vector3 p)
    {
        var s = camera.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Steps until the person is asked to choose with the HUD in view; none when the battle ended first. A
    /// hint that waits for any input is clicked away as a person would.</summary>
    public static Character? UntilChoice(FrontEndRun run, LocalPlayer side)
    {
        var controller = BattleController.Instance!;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            if (controller.GetState() == GameState.GameOver) return null;
            if (side is { ActivePlayer: true, currentActionState: ActionState.Base, ActiveCharacter: { } w } && !controller.ActionsQueued()
                && controller.GetView() is { Animating: false }
                && GameObject.FindWithTag(BattleHUD.UICanvasTag)?.GetComponent<CanvasGroup>() is not { Alpha: < 1f }
                && CameraController.Instance?.CameraScript is not { updating: true })
                return w;
            if (watch.Elapsed.TotalSeconds > WaitBound.Seconds) Assert.Fail("no choice and no end within the bound");
            run.Frame();
        }
    }

    /// <summary>The camera at rest shows the acting fighter above the bottom bar and inside the screen.</summary>
    static void AssertFramed(FrontEndRun run, Character w, Camera camera, string when)
    {
        UiSystem.Of(run.World).UpdateLayout();
        var bar = Menu.GetComponent<RectTransform>()!.GetScreenRect();
        var feet = OnScreen(camera, w.position);
        var head = OnScreen(camera, w.position + new Vector3(0f, 2f, 0f));
        var screen = camera.ScreenRect;
        Assert.True(feet.Y > bar.YMax && head.Y < screen.Height && feet.X > 0f && feet.X < screen.Width,
            $"{when}: {w.data.GetName()} at feet {feet} head {head}, the bar's top {bar.YMax}, screen {screen}");
    }

    /// <summary>The first choice: the camera has come to rest on the acting fighter above the bottom bar, its marker drawn there.</summary>
    static void FirstChoiceShot(FrontEndRun run, LocalPlayer side, Character w, Camera camera)
    {
        run.Frames(60);
        UiSystem.Of(run.World).UpdateLayout();
        var bar = Menu.GetComponent<RectTransform>()!.GetScreenRect();
        var feet = OnScreen(camera, w.position);
        var head = OnScreen(camera, w.position + new Vector3(0f, 2f, 0f));
        var screen = camera.ScreenRect;
        Assert.True(feet.Y > bar.YMax, $"the acting fighter's feet {feet} under the bar's top {bar.YMax}");
        Assert.InRange(head.Y, bar.YMax, screen.Height);
        Assert.InRange(feet.X, 0f, screen.Width);
        if (run.Shot("30-first-choice") is not { } shot) return;
        // the fighter's marker (its bar in the side's colour) is drawn where the fighter stands
        var colour = BattleController.Instance!.playerColours.colours[side.PlayerColour];
        var marker = OnScreen(camera, w.position + Vector3.Transform(new Vector3(0f, MarkerOverlay.Lift, 0f) * OverlayCanvas.UnitScale, camera.Transform.Rotation));
        int pixels = shot.CountPixels(Rect.MinMax(marker.X - 30f, marker.Y - 12f, marker.X + 30f, marker.Y + 12f),
            (r, g, b) => Math.Abs(r - colour.R * 255f) + Math.Abs(g - colour.G * 255f) + Math.Abs(b - colour.B * 255f) < 90);
        Assert.True(pixels >= 20, $"only {pixels} pixels of the acting fighter's marker at {marker}");
        Assert.True(marker.Y > bar.YMax, $"the acting fighter's marker {marker} under the bar's top {bar.YMax}");
    }

    /// <summary>The pointer rests on a bar button: the caption panel shows its name and cost.</summary>
    static void ReadCaption(FrontEndRun run, ActionButton button)
    {
        UiSystem.Of(run.World).UpdateLayout();
        run.Input.MoveMouse(button.GetComponent<RectTransform>()!.GetScreenRect().Center);
        run.Frames(20);
        Assert.Equal(button.Caption, Menu.InfoText);
        var panel = Menu.textPanel!;
        Assert.True(panel.GetComponent<CanvasGroup>() is { Alpha: > 0.5f }, "the caption panel did not show under the pointer");
        // over the button pointed at
        var over = button.GetComponent<RectTransform>()!.GetScreenRect();
        var caption = panel.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.InRange(caption.Center.X - over.Center.X, -2f, 2f);
        Assert.True(caption.YMin > over.YMax, $"the caption {caption} is not above its button {over}");
        if (run.Shot("31-caption") is { } shot)
        {
            int pixels = shot.TextPixels(Menu.infoText!);
            Assert.True(pixels >= 30, $"only {pixels} pixels of the caption drawn at {caption}");
        }
        // the pointer leaves the bar: the caption goes
        run.Input.MoveMouse(new Vector2(40f, 680f));
        run.Frames(20);
    }

    /// <summary>The shot button aims at the best target: its chance stands over that target; the button again fires.</summary>
    static void Shoot(FrontEndRun run, LocalPlayer side, Character w, Camera camera, string shot, ITestOutputHelper output)
    {
        Assert.True(ClickButton(run, shot));
        run.StepUntil(() => side.currentActionState == ActionState.Shoot, "aiming", 30);
        var target = side.GetRangedOpponent()!;
        var label = GameObject.Find(HitDisplay.ObjectName)!.GetComponent<HitDisplay>()!;
        var action = (ShootAction)BattleController.Instance!.GetAction(shot)!;
        w.store.Set("rangedBonus", action.aimingBonus);
        int chance = Ruleset.RolledChance(BattleController.Instance.GetRuleset()!.GetRangeToHit(w, target));
        run.StepUntil(() => BattleController.Instance.GetView() is { Animating: false } && CameraController.Instance?.CameraScript is not { updating: true }, "the aim's camera at rest", 30);
        run.Frames(10);
        Assert.Equal(chance + "%", Assert.Single(label.ShownTexts()));
        UiSystem.Of(run.World).UpdateLayout();
        var at = label.rangeHitGroup!.GetComponent<RectTransform>()!.GetScreenRect();
        var over = OnScreen(camera, target.position + new Vector3(0f, label.offset, 0f));
        output.WriteLine($"aimed at {target.data.GetName()} with {chance}%: label {at}, target head {over}");
        Assert.InRange(at.Center.X - over.X, -3f, 3f);
        Assert.True(at.Center.Y > over.Y - 1f, $"the label {at} is not over the target {over}");
        Assert.True(at.XMin >= 0 && at.XMax <= camera.ScreenRect.Width && at.YMin >= 0 && at.YMax <= camera.ScreenRect.Height, $"the label {at} leaves the screen");
        if (run.Shot("32-aim") is { } image)
        {
            int red = image.CountPixels(at, (r, g, b) => Math.Abs(r - BattleHUD.RangedColour.R * 255f) + Math.Abs(g - BattleHUD.RangedColour.G * 255f) + Math.Abs(b - BattleHUD.RangedColour.B * 255f) < 90);
            Assert.True(red >= 40, $"only {red} pixels of the shot label's panel at {at}");
        }
        Assert.True(ClickButton(run, shot), "no shot button to fire: " + Bar());
        run.StepUntil(() => side.currentActionState != ActionState.Shoot || BattleController.Instance.GetState() == GameState.GameOver, "the shot fired", 60);
    }

    /// <summary>A move towards the nearest enemy: a click on the cell, or a drag from the fighter to it; then the bar's move.</summary>
    static void Move(FrontEndRun run, LocalPlayer side, Character w, Camera camera, bool drag)
    {
        var to = CellTowardsEnemy(w, camera);
        var from = OnScreen(camera, w.position + Chest);
        if (drag) Drag(run, from, Vector2.Lerp(from, OnScreen(camera, to), 0.5f), OnScreen(camera, to));
        else run.ClickAt(OnScreen(camera, to));
        Assert.True(ClickButton(run, "move"), $"no move after the {(drag ? "drag" : "click")} to {to}: {Bar()}");
        var start = w.position;
        var controller = BattleController.Instance!;
        run.StepUntil(() => controller.GetState() == GameState.GameOver || !side.ActivePlayer || side.ActiveCharacter != w
            || (side.currentActionState == ActionState.Base && !controller.ActionsQueued() && controller.GetView() is { Animating: false }),
            "the move walked", 60);
        if (controller.GetState() != GameState.GameOver) Assert.Equal(Map.GridPosition(to), Map.GridPosition(w.position));
    }

    /// <summary>The cell within the fighter's Move (more than two units off) nearest the nearest enemy, on screen above the bar.</summary>
    public static Vector3 CellTowardsEnemy(Character w, Camera camera)
    {
        var rules = BattleController.Instance!.GetRuleset()!;
        var enemy = rules.Characters.Where(c => c.player != w.player && c.InPlay()).OrderBy(c => Vector3.Distance(c.position, w.position)).First();
        UiSystem.Of(w.GameObject.World).UpdateLayout();
        var bar = Menu.GetComponent<RectTransform>()!.GetScreenRect();
        var screen = camera.ScreenRect;
        var open = w.player!.moveGrid!.moveList.Where(c => c.weight > 0 && c.length > 2f && c.length <= w.GetMove())
            .Where(c => OnScreen(camera, c.position) is var s && s.X > 40f && s.X < screen.Width - 120f && s.Y > bar.YMax + 20f && s.Y < screen.Height - 80f)
            .ToList();
        Assert.NotEmpty(open);
        return open.OrderBy(c => Vector3.Distance(c.position, enemy.position)).First().position;
    }

    static void Drag(FrontEndRun run, params Vector2[] points)
    {
        run.Input.MoveMouse(points[0]);
        run.Frames(2);
        run.Input.Press(MouseButton.Left);
        run.Frames(2);
        for (int i = 1; i < points.Length; i++)
            for (int k = 1; k <= 6; k++)
            {
                run.Input.MoveMouse(Vector2.Lerp(points[i - 1], points[i], k / 6f));
                run.Frames(1);
            }
        run.Frames(2);
        run.Input.Release(MouseButton.Left);
        run.Frames(3);
    }

    /// <summary>Clicks the bar button of that name, paging the bar by its arrow first; false when the bar does not offer it.</summary>
    static bool ClickButton(FrontEndRun run, string name)
    {
        if (Menu.GetButton(name) is not { } b) return false;
        for (int i = 0; i < Menu.ButtonCount && !b.ActiveSelf && Menu.nextArrow is { ActiveSelf: true } next; i++) run.Click(next);
        if (!b.ActiveSelf) return false;
        run.Click(b);
        return true;
    }
}
