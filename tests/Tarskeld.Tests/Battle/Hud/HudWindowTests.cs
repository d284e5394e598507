/*
 * Checks the HUD in a drawn window by comparing screenshot pixels with the HUD's colours. The
 * drawing tests bring a HudBattle to a choice, arrange the bar or the fighters, run a few frames
 * and take a Shot; Count then looks for a colour round a point that comes from Centre (laid-out
 * UI) or HudBattle.OnScreen (the world). Both give points with the origin at the bottom left,
 * which Count turns into image rows. The last two tests play through the mouse and gamepad scripts
 * instead. The battles draw into the window that the collection's fixture provides.
 */
using System.Numerics;
using Engine.UI;
using Tarskeld.Tests.Battle.View;
using Tarskeld.Tests.Screenshots;
using Xunit.Abstractions;
using static Tarskeld.Tests.Battle.Support.TestWeapons;
using Color = Engine.Rendering.Color;

namespace Tarskeld.Tests.Battle.Hud;

/// <summary>The HUD in a real window (run under xvfb-run): pixels checked where the HUD and the camera put things.</summary>
[Collection(BattleWindowCollection.Name)]
public sealed class HudWindowTests(BattleViewWindow window, ITestOutputHelper output)
{
    /// <summary>
    /// Count flips rows with this, so it must equal the height of the screenshots.
    /// </summary>
    const int Height = BattleViewWindow.Height;

    /// <summary>
    /// Pixels hold bytes and colours hold fractions, hence the 255. Each channel must be within the
    /// tolerance by itself and alpha is ignored: a channel of 0.5 is 127.5 and accepts 83 to 172.
    /// </summary>
    static bool Near((byte R, byte G, byte B, byte A) p, Color c, int tolerance = 45) =>
        Math.Abs(p.R - c.R * 255f) <= tolerance && Math.Abs(p.G - c.G * 255f) <= tolerance && Math.Abs(p.B - c.B * 255f) <= tolerance;

    /// <summary>How many pixels of a small square round a screen point (origin bottom-left) are near the colour.</summary>
    static int Count(PngImage image, Vector2 at, Color c, int half = 3)
    {
        // The square has 2 * half + 1 pixels a side, so the most that can be counted is 9 for half
        // 1, 25 for half 2 and 49 for half 3; the callers' thresholds are shares of these.
        int n = 0;
        for (int dx = -half; dx <= half; dx++)
            for (int dy = -half; dy <= half; dy++)
            {
                // Image rows run from the top, so a point at Y = 0 lands on row Height - 1.
                int x = (int)at.X + dx, y = Height - 1 - (int)at.Y + dy;
                // Pixels beyond the image's edge are left out of the count instead of being read.
                if (x >= 0 && y >= 0 && x < image.Width && y < image.Height && Near(image[x, y], c)) n++;
            }
        return n;
    }

    /// <summary>
    /// The layout is brought up to date first, so that the rectangle takes in changes made since
    /// the last frame.
    /// </summary>
    static Vector2 Centre(Engine.GameObject obj)
    {
        UiSystem.Of(obj.World).UpdateLayout();
        return obj.GetComponent<RectTransform>()!.GetScreenRect().Center;
    }

    [DisplayFact]
    public void The_action_bar_draws_its_buttons_with_one_or_two_cost_pips_and_its_arrows_page_it()
    {
        using var run = new HudBattle(window.Backend);
        var w = run.UntilChoice()!;
        run.LookAt(w.position);
        // The fighter's own actions give way to a fixed set, so the costs and the page split below
        // do not hang on what the fighter can do. It comes after UntilChoice, which runs the
        // frames in which the game fills the bar itself.
        run.Menu.Clear(false);
        run.Menu.AddButton("guard", "guard", null, 1);
        run.Menu.AddButton("charge", "charge", null, 2);
        run.Menu.AddButton("wait", "wait", null, -1);
        run.Frames(2);
        var image = run.Shot();
        var guard = run.Menu.GetButton("guard")!.GetComponent<ActionButton>()!;
        var charge = run.Menu.GetButton("charge")!.GetComponent<ActionButton>()!;
        var wait = run.Menu.GetButton("wait")!.GetComponent<ActionButton>()!;
        // Six of nine pixels are enough, which leaves room for blended edges.
        Assert.True(Count(image, Centre(guard.actionCost!), BattleHUD.Pip, 1) >= 6, "no first pip on a one-point button");
        Assert.True(Count(image, Centre(charge.actionCost!), BattleHUD.Pip, 1) >= 6, "no first pip on a two-point button");
        Assert.True(Count(image, Centre(charge.actionCost2!), BattleHUD.Pip, 1) >= 6, "no second pip on a two-point button");
        // A cost of -1 draws no pip, unlike the cost of 0 on the extra buttons, whose first pip is
        // checked further down.
        Assert.Equal(0, Count(image, Centre(wait.actionCost!), BattleHUD.Pip, 1));
        Assert.Equal(0, Count(image, Centre(guard.actionCost2), BattleHUD.Pip, 1));
        // the button's own colour under the label's edge
        Assert.True(Count(image, Centre(wait.GameObject) + new Vector2(0f, -12f), BattleHUD.ButtonColour, 1) >= 3);

        // nine buttons: the arrows appear, and clicks on them page the bar and wrap round
        for (int i = 0; i < 6; i++) run.Menu.AddButton("extra" + i, "extra " + i, null, 0);
        run.Frames(2);
        Assert.True(run.Menu.nextArrow!.ActiveSelf);
        run.ClickObject(run.Menu.nextArrow);
        // A page holds seven here: guard, charge, wait and extra0 to extra3 fill the first, which
        // leaves these two.
        Assert.Equal(new[] { "extra4", "extra5" }, run.Menu.Buttons.Where(b => b.ActiveSelf).Select(b => b.Name));
        var paged = run.Shot();
        Assert.True(Count(paged, Centre(run.Menu.GetButton("extra4")!.GetComponent<ActionButton>()!.actionCost!), BattleHUD.Pip, 1) >= 6);
        // Next on the last page wraps to the first, and previous on the first wraps to the last.
        run.ClickObject(run.Menu.nextArrow);
        Assert.Equal(1, run.Menu.Page);
        run.ClickObject(run.Menu.previousArrow!);
        Assert.Equal(2, run.Menu.Page);
    }

    [DisplayFact]
    public void A_bar_button_draws_its_actions_icon_in_place_of_the_label()
    {
        // The icon comes from the content pack's bundles, so they have to be loaded for this
        // battle.
        using var run = new HudBattle(window.Backend, bundles: true);
        var w = run.UntilChoice()!;
        run.LookAt(w.position);
        run.Menu.Clear(false);
        // the medicae icon is a red cross on the button's middle; "switch" has no icon and shows its label
        run.Menu.AddButton("medicae", "medicae", null, 1);
        run.Menu.AddButton("switch", "switch", null, 1);
        run.Frames(3);
        var image = run.Shot();
        var red = new Color(214f / 255f, 58f / 255f, 48f / 255f);
        var medicae = run.Menu.GetButton("medicae")!.GetComponent<ActionButton>()!;
        Assert.True(medicae.ShowsIcon);
        // At least 20 of the 25 pixels must be red. The same count on the switch button must be 0,
        // which shows that the red belongs to the icon and not to the button's face.
        Assert.True(Count(image, Centre(medicae.icon!.GameObject), red, 2) >= 20, "no red cross on the medicae button");
        var other = run.Menu.GetButton("switch")!;
        Assert.Equal(0, Count(image, Centre(other), red, 2));
        Assert.Equal("switch", other.GetComponent<ActionButton>()!.LabelText);
    }

    [DisplayFact]
    public void Aiming_shows_the_hit_chance_over_the_target_then_the_blast_disc_and_the_template_wedge_on_the_ground()
    {
        using var run = new HudBattle(window.Backend);
        var w = run.UntilChoice()!;
        var rules = run.Battle.Controller.GetRuleset()!;
        var target = rules.Characters.First(c => c.player != w.player && c.InPlay());
        // The search matters for what it does to the target: each try puts it on a reachable cell
        // 7 to 14 units from the shooter, and First stops at the first cell that allows a shot,
        // which leaves the target standing there. It throws when no cell fits.
        var cell = w.player!.moveGrid!.moveList.Where(c => c.weight > 0 && c.length > 0).Select(c => c.position)
            .Where(p => Vector3.Distance(p, w.position) is > 7f and < 14f).First(p =>
            {
                target.position = p;
                target.hiddenState = HiddenState.Visible;
                return w.player.CanShootOpponent(w, target);
            });
        // Each gun brings up a different aid: the rifle the chance label, the launcher the blast
        // disc, the scorcher the template wedge.
        foreach (var gun in new[] { Rifle, Launcher, Scorcher })
        {
            Hold(w, gun);
            // Cancel and CheckActions follow the change of gun, so that the actions are worked out
            // with the new one in hand before the bar is read.
            run.Side.Cancel();
            run.Side.CheckActions();
            run.LookAt(Vector3.Lerp(w.position, target.position, 0.5f));
            string shot = run.Menu.HasButton("aim") ? "aim" : "shoot";
            Assert.True(run.ClickButton(shot), gun.name + ": no shot offered");
            // Aiming brings its own camera shot, so the view is set on the midpoint again before
            // the picture is taken.
            run.LookAt(Vector3.Lerp(w.position, target.position, 0.5f));
            run.Frames(3);
            var image = run.Shot();
            var label = Engine.GameObject.Find(HitDisplay.ObjectName)!.GetComponent<HitDisplay>()!;
            output.WriteLine(gun.name + ": " + string.Join(",", label.ShownTexts()));
            if (gun.name == Rifle.name)
            {
                // the ranged label stands over the target, its red panel drawn there
                var at = Centre(label.rangeHitGroup!);
                // Projected with the same camera as the picture; the label must match it within
                // two pixels across and sit higher.
                var over = run.OnScreen(target.position + new Vector3(0f, label.offset, 0f));
                Assert.InRange(at.X - over.X, -2f, 2f);
                Assert.True(at.Y > over.Y, "the label is not above the target");
                Assert.True(Count(image, at + new Vector2(-20f, 0f), BattleHUD.RangedColour, 2) >= 10, "no ranged panel at the target");
            }
            else if (gun.name == Launcher.name)
                Assert.True(Count(image, run.OnScreen(target.position), BattleHUD.BlastColour, 2) >= 10, "no blast disc under the target");
            else
            {
                var wedge = run.UI.templateMarker!;
                // both long edges, a short way out from the apex (the far end may lie off screen)
                var left = Vector3.Lerp(wedge.GetPosition(0), wedge.GetPosition(1), 0.5f);
                var right = Vector3.Lerp(wedge.GetPosition(0), wedge.GetPosition(2), 0.5f);
                // Four pixels of 49 are enough, because the edge is a thin line crossing the
                // square.
                Assert.True(Count(image, run.OnScreen(left), BattleHUD.TemplateColour, 3) >= 4, "no wedge edge on one side");
                Assert.True(Count(image, run.OnScreen(right), BattleHUD.TemplateColour, 3) >= 4, "no wedge edge on the other side");
            }
            // Leaves aiming, so that the next gun starts from the ordinary bar.
            Assert.True(run.ClickButton("cancel"));
        }
    }

    [DisplayFact]
    public void The_floor_toggles_draw_one_button_per_floor_and_mark_the_clicked_floor()
    {
        using var run = new HudBattle(window.Backend, layout: "spire_assault");
        run.UntilChoice();
        var buttons = GameObjectNamed(BattleHUD.HeightTogglesName).GetComponent<LevelButtons>()!.GetLevelButtons();
        Assert.Equal(3, buttons.Count);
        // The list runs from the lowest floor up, so index 2 is level 2, although that button
        // stands at the top of the screen.
        run.ClickObject(buttons[2].GameObject);
        Assert.Equal(2, Map.Instance!.selectedLevel);
        run.Frames(2);
        var image = run.Shot();
        foreach (var b in buttons)
        {
            // the face beside the number, and the chosen floor's strip along the foot
            var centre = Centre(b.GameObject);
            Assert.True(Count(image, centre + new Vector2(-18f, 14f), BattleHUD.ButtonColour, 2) >= 10, b.Name + ": no button face");
            // Counted on every button, so a strip that stays on a floor not chosen fails as well.
            int strip = Count(image, Centre(b.selected!.GameObject), BattleHUD.SelectedFloorColour, 2);
            if (b.level == 2) Assert.True(strip >= 10, "no chosen-floor strip on the clicked button");
            else Assert.Equal(0, strip);
        }
        // top floor first: the floor 2 button stands highest
        Assert.True(Centre(buttons[2].GameObject).Y > Centre(buttons[1].GameObject).Y);
        // Y grows upwards here, so the greater value is the higher button.
        Assert.True(Centre(buttons[1].GameObject).Y > Centre(buttons[0].GameObject).Y);
    }

    static Engine.GameObject GameObjectNamed(string name) => Engine.GameObject.Find(name)!;

    // Drawing every frame is slow here: the window runs take long frames; the mouse run plays on to the battle's end.
    [DisplayFact]
    public void In_the_window_a_mouse_only_player_selects_pages_moves_shoots_switches_and_ends_activations_until_the_battle_ends()
    {
        // A step of 0.1 s covers the same game time in a third of the default's frames. The full
        // bar is needed because the script insists on having paged it.
        using var run = new HudBattle(window.Backend, step: 0.1f, fullBar: true);
        // The time is only written to the output; no limit is checked.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        HudScript.PlayUntilEverythingDone(run, output);
        HudScript.EndEveryActivation(run);
        Assert.Equal(GameState.GameOver, run.Battle.Controller.GetState());
        output.WriteLine($"to the end in {clock.Elapsed.TotalSeconds:0.0} s, round {run.Battle.Controller.GetTurnSequence()?.Round}");
    }

    [DisplayFact]
    public void In_the_window_a_gamepad_only_player_pages_moves_shoots_switches_and_ends_an_activation()
    {
        using var run = new HudBattle(window.Backend, step: 0.1f, fullBar: true);
        // Stops once each kind of step has been done, so no finished battle is asserted here as it
        // is in the mouse run.
        HudPadScript.PlayToTheEnd(run, output, stopWhenDone: true);
    }
}
