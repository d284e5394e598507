/*
 * Draws battle scenes in a real window and judges them by counting pixels of a given colour in
 * parts of the screenshots. Each test builds its own world, attaches the shared window's backend
 * to it, steps frames until the moment of interest and then shoots. Where to look comes from
 * layout rectangles or from the camera's projection; both count y from the bottom while image rows
 * count from the top, hence the flips with Height. What must be told from its surroundings is set
 * against the plain background or against a second shot without it.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Tarskeld.Tests.Data.Support;
using Tarskeld.Tests.Screenshots;
using Color = Engine.Rendering.Color;

namespace Tarskeld.Tests.Battle.View;

/// <summary>In a real window (run under xvfb-run): the briefing card, a spoken line, a grenade in flight and a burning fighter.</summary>
[Collection(BattleWindowCollection.Name)]
public sealed class BattleFrameWindowTests(BattleViewWindow window)
{
    const int Width = BattleViewWindow.Width, Height = BattleViewWindow.Height;
    static readonly Color Background = new(0.35f, 0.38f, 0.4f);

    /// <summary>
    /// The camera clears to Background, the colour IsBackground knows, so counting with Drawn's
    /// default test needs a shot taken through this camera.
    /// </summary>
    static Camera Scene(DataWorld w, Vector3 at, Vector3 euler)
    {
        var camObj = new GameObject(w.World, "Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = at;
        camObj.Transform.EulerAngles = euler;
        new GameObject(w.World, "Light").AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1f; });
        return camObj.AddComponent<Camera>(c => { c.BackgroundColor = Background; c.FieldOfView = 50f; });
    }

    /// <summary>
    /// 89, 97 and 102 are Background's channels times 255 (0.35 gives 89.25), so the two must
    /// change together. The differences are summed: (92, 100, 105) is off by 9 and still
    /// background, (93, 101, 106) is off by 12 and is not.
    /// </summary>
    static bool IsBackground((byte R, byte G, byte B, byte A) p) => Math.Abs(p.R - 89) + Math.Abs(p.G - 97) + Math.Abs(p.B - 102) < 12;

    /// <summary>Pixels in the box that are not the plain background.</summary>
    static int Drawn(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool>? kind = null)
    {
        int n = 0;
        // The box is clipped to the window and its right and lower bounds are exclusive, so a box
        // wholly outside counts 0 instead of reading past the image.
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                if (kind?.Invoke(image[x, y]) ?? !IsBackground(image[x, y])) n++;
        return n;
    }

    [DisplayFact]
    public void The_briefing_card_shows_the_missions_text_on_its_plate_and_a_line_shows_in_the_speech_panel()
    {
        using var w = new DataWorld(loadCatalogues: true);
        window.Backend.Attach(w.World);
        Scene(w, new Vector3(0f, 3f, -10f), Vector3.Zero);
        Tarskeld.Tests.Support.EnglishTexts.Load();
        // The mission is static state that the card's texts come from, so it is set before the
        // card is created.
        Scenario.mission = new MissionInfo { template = new MissionTemplate { title = "The Bell Yard", description = "Hold the yard until the bell." } };
        var card = MissionDescription.Create(w.World);
        var speech = BattleViewOverlays.CreateSpeech(w.World);
        var fighter = WarbandTemplate.GenerateCharacter(WarbandTemplate.GetWarriorTemplate("lowvaults_ganger"), WarbandType.Lowvaults);
        w.World.StepFrames(2, 1f / 30f);
        speech.Show(fighter, Localisation.GetString("t.dialogue.bottle.pass.1"), 3f, 0f, null, 0f);
        w.World.StepFrames(15, 1f / 30f);
        // The literal ties the test to the English wording behind the key used above; a change to
        // that text has to be made here too.
        Assert.Equal("Hold the line! We're not done yet.", speech.dialogText!.Text);
        Assert.True(card.label!.Enabled);
        Assert.Equal("Hold the yard until the bell.", card.label.Text);
        var image = window.Shoot(w.World, "briefing-and-speech");

        // the card: a dark plate with light text, left of the middle and below it
        float k = Height / 720f;
        // Offsets are for a screen 720 high and scaled by k. At that height cy is 360 + 60 = 420
        // from the bottom, and top becomes 720 - 420 - 12 = 288, so the plate is sampled in image
        // rows 288 to 317.
        int cx = (int)(Width * 0.5f - 430f * k), cy = (int)(Height * 0.5f + 60f * k);
        // screen labels are placed from the bottom edge
        int top = Height - cy - (int)(12 * k);
        // The background's channels add up to 288, far above 90, so bare background cannot count
        // as plate.
        int dark = Drawn(image, cx, top, cx + (int)(300 * k), top + (int)(30 * k), p => p.R + p.G + p.B < 90);
        int light = Drawn(image, cx, top, cx + (int)(300 * k), top + (int)(30 * k), p => p.R > 200 && p.G > 190);
        Assert.True(dark > 400 && light > 20, $"card plate {dark} dark and {light} text pixels");
        // the title in amber on its own plate just above
        Assert.Equal("The Bell Yard", card.title!.label!.Text);
        int titleTop = top - (int)(62 * k);
        // The limits on green and blue keep white text out of the amber count.
        int amber = Drawn(image, cx, titleTop, cx + (int)(200 * k), titleTop + (int)(34 * k), p => p.R > 200 && p.G is > 140 and < 215 && p.B < 130);
        int titlePlate = Drawn(image, cx, titleTop, cx + (int)(200 * k), titleTop + (int)(34 * k), p => p.R + p.G + p.B < 90);
        Assert.True(amber > 15 && titlePlate > 200, $"title: {amber} amber and {titlePlate} plate pixels");
        // the speech box at the bottom middle: drawn over the background with its line
        int box = Drawn(image, Width / 2 - (int)(300 * k), Height - (int)(170 * k), Width / 2 + (int)(300 * k), Height - (int)(70 * k));
        // The box is 600k wide and 100k high, so the limit asks for a fifth of it: at k = 1, more
        // than 12000 of 60000 pixels.
        Assert.True(box > 600 * k * k * 20, $"{box} pixels of the speech box");
        // the speaker's name in amber over the line, right of the portrait
        Engine.UI.UiSystem.Of(w.World).UpdateLayout();
        // The layout is brought up to date first, so the rectangles fit the texts now shown. Their
        // y grows upwards, which is why a larger Y means higher on the screen below.
        var name = speech.nameLabel!.RectTransform.GetScreenRect();
        var line = speech.dialogText!.RectTransform.GetScreenRect();
        var portrait = speech.headIcon!.GetComponent<Engine.UI.RectTransform>()!.GetScreenRect();
        Assert.True(portrait.X + portrait.Width <= name.X, "the portrait covers the name");
        Assert.True(name.Y > line.Y, "the name is not above the line");
        // The upper edge as an image row: in a window 720 high, a name at Y 100 that is 20 high
        // starts at row 600.
        int nameTop = Height - (int)(name.Y + name.Height);
        int gold = Drawn(image, (int)name.X, nameTop, (int)(name.X + name.Width), nameTop + (int)name.Height, p => p.R > 200 && p.G is > 140 and < 215 && p.B < 130);
        Assert.True(gold > 8, $"{gold} amber pixels of the speaker's name");
    }

    [DisplayFact]
    public void A_thrown_grenade_is_drawn_on_its_arc_and_a_burning_fighter_in_flames()
    {
        using var w = new DataWorld(loadCatalogues: true);
        window.Backend.Attach(w.World);
        WarriorModels.Builder = new FigureWarriorModels();
        Scheduler.Init();
        var manager = Effects.RifleShotTests.Effects(w);
        // This fighter stands far below the view and only serves to get the effects loading; up to
        // 60 frames, two seconds of game time, pass until the flames are there for the burning
        // fighter.
        GameAction.PrepareEffects(Effects.RifleShotTests.Fighter(w, "lowvaults_ganger", new Vector3(0f, -50f, 0f), 0f));
        for (int i = 0; i < 60 && !manager.loadedEffects.ContainsKey("Blazed"); i++) w.World.StepFrames(1, 1f / 30f);
        var cam = Scene(w, new Vector3(0f, 4f, -16f), new Vector3(8f, 0f, 0f));
        var thrower = Effects.RifleShotTests.Fighter(w, "lowvaults_ganger", new Vector3(-7f, 0f, 0f), 90f);
        var burning = Effects.RifleShotTests.Fighter(w, "lowvaults_ganger", new Vector3(6f, 0f, 0f), -90f);
        w.World.StepFrames(2, 1f / 60f);
        // The reference shot is taken before the status effect is added, so flame-like colours of
        // the figure itself can be discounted later.
        var unlit = window.Shoot(w.World, "before-flames");
        var entry = new ActionTarget { target = burning };
        entry.AddStatusEffect("blazed");
        GameAction.ResolveEffects(entry, burning);
        // the flames take hold
        w.World.StepFrames(40, 1f / 60f);

        var view = new GameObject(w.World, "view").AddComponent<BattleView>();
        GameObject? grenade = null;
        // The model arrives through the callback, so grenade is only filled in once the call has
        // been run through.
        w.Run(view.GetItemPrefab("lowvaults_frag", thrower, m => grenade = m));
        Assert.NotNull(grenade);
        grenade!.SetActive(true);
        grenade.Transform.Position = thrower.position + new Vector3(0f, 1.5f, 0f);
        // The throw is an enumerator that the test advances by hand, one step before each frame.
        // That lets it stop after 12 steps, 0.2 s of game time, with the grenade still in the air.
        var flight = ThrownAction.Throw(grenade.Transform, new Vector3(4f, 0f, 0f));
        // a little before the top of the arc
        for (int i = 0; i < 12; i++)
        {
            flight.MoveNext();
            w.World.StepFrames(1, 1f / 60f);
        }
        Assert.True(grenade.Transform.Position.Y > 2.5f, $"the grenade rises: {grenade.Transform.Position}");
        var image = window.Shoot(w.World, "grenade-and-flames");
        var s = cam.WorldToScreenPoint(grenade.Transform.Position);
        // Row 0 is the top of the image, so a screen y of 0 maps to the last row, Height - 1.
        int gx = (int)s.X, gy = Height - 1 - (int)s.Y;
        // Green must lead both other channels by more than 12; the background fails this, as its
        // blue is higher than its green.
        static bool Green((byte R, byte G, byte B, byte A) p) => p.G > p.R + 12 && p.G > p.B + 12;
        Assert.True(Drawn(image, gx - 8, gy - 8, gx + 8, gy + 8, Green) >= 3, $"the grenade's green body near ({gx}, {gy})");
        var f = cam.WorldToScreenPoint(burning.position + new Vector3(0f, 1.2f, 0f));
        int fx = (int)f.X, fy = Height - 1 - (int)f.Y;
        static bool Flame((byte R, byte G, byte B, byte A) p) => p.R > 180 && p.R > p.B + 80 && p.G > 60;
        // The same box is counted in both shots, so only the gain after the fighter caught fire
        // matters.
        int lit = Drawn(image, fx - 40, fy - 60, fx + 40, fy + 40, Flame), before = Drawn(unlit, fx - 40, fy - 60, fx + 40, fy + 40, Flame);
        Assert.True(lit > before + 8, $"flames on the burning fighter near ({fx}, {fy}): {lit} flame pixels, {before} before it burned");

        // closer, as the camera comes to a warrior: the flames rise round the body, not in a thin sheet along it
        cam.Transform.Position = burning.position + new Vector3(0f, 2f, -6f);
        var close = window.Shoot(w.World, "flames-close");
        var body = cam.WorldToScreenPoint(burning.position + new Vector3(0f, 0.8f, 0f));
        int bx = (int)body.X, by = Height - 1 - (int)body.Y;
        // Two strips, each 27 wide and 70 high, leave out the 14 columns in the middle, so flames
        // drawn in front of the body do not count.
        int beside = Drawn(close, bx - 34, by - 40, bx - 7, by + 30, Flame) + Drawn(close, bx + 7, by - 40, bx + 34, by + 30, Flame);
        Assert.True(beside > 40, $"{beside} flame pixels beside the burning fighter's body at ({bx}, {by})");
    }

    [DisplayFact]
    public void A_persons_grenade_is_drawn_in_flight_under_the_battles_camera()
    {
        using var w = new DataWorld(loadCatalogues: true);
        Tarskeld.Tests.Support.EnglishTexts.Load();
        window.Backend.Attach(w.World);
        // Real mouse and keyboard input must not steer the battle. The list is copied first
        // because removing a source changes the collection being read.
        foreach (var source in w.World.Input.Sources.OfType<Engine.Input.RaylibInputSource>().ToList()) w.World.Input.RemoveSource(source);
        Assert.True(BattleLoadouts.EnsureItemCatalogue(CheckoutFolders.ContentSource()), "no item catalogue");
        WarriorModels.Builder = new FigureWarriorModels();
        BattleScenes.AddPresentation(w.World);
        // one fighter a side: the first kit carries a frag grenade in its pouch, chosen for use
        var battle = HeadlessBattle.Start(w.World, 5, "yard_skirmish", BattleLoadouts.Squads(2, 1), models: true, computerRunsLocalSide: false);
        var thrower = battle.RunUntilLocalChoice() ?? throw new InvalidOperationException("no local activation");
        var item = thrower.GetActiveItem()!;
        // The rest depends on the first kit having a grenade chosen, so another kit fails here and
        // not later as a missing model.
        Assert.True(item.HasTrait(ItemTrait.Grenade), item.name);
        // the model's object is named as its template asset
        string asset = Path.GetFileNameWithoutExtension(BattleView.GetItemKey(thrower, item.name).Split(',').Last());
        Assert.NotEqual("", asset);
        var side = (LocalPlayer)thrower.player!;
        // The landing point is picked before the button is pressed, so the throw has its target
        // when it starts.
        side.Pick(null, ThrowSoundTests.Landing(thrower, battle.Controller.GetRuleset()!));
        Assert.True(ActionMenu.Find()!.Press("throw"), "no throw button");

        // drawn frame by frame until the grenade, out of the hand, passes the top of its arc
        GameObject? grenade = null;
        // The lowest float lets the first sighting pass as a rise, so the loop cannot break before
        // two heights have been compared.
        float lastHeight = float.MinValue;
        for (int i = 0; i < 2000; i++)
        {
            window.Backend.BeginFrame(w.World);
            w.World.StepFrames(1, 1f / 60f);
            // The search repeats each frame until it finds an active object of that name without a
            // parent, which leaves out a grenade still attached to the hand. Once found, the same
            // object is followed.
            grenade ??= w.World.Objects.FindObjectsOfType<Transform>(includeInactive: false).Select(t => t.GameObject)
                .FirstOrDefault(o => o.ActiveInHierarchy && o.Transform.Parent == null && o.Name == asset);
            if (grenade == null) continue;
            float y = grenade.Transform.Position.Y;
            // The first frame lower than the one before lies just past the top of the arc.
            if (y < lastHeight) break;
            lastHeight = y;
        }
        Assert.True(grenade is { ActiveInHierarchy: true }, "no grenade in flight");
        // held still there: the flight on game time stopped, the throwing camera where it has come to
        w.World.Time.TimeScale = 0f;
        // The camera script is switched off as well, since the two shots are compared pixel by
        // pixel and any movement of the view would show up as a difference.
        if (CameraController.Instance?.CameraScript is { } script) script.Enabled = false;
        w.World.StepFrames(2, 1f / 60f);
        var image = window.Shoot(w.World, "grenade-in-flight");
        grenade!.SetActive(false);
        var without = window.Shoot(w.World, "grenade-hidden");
        // the grenade's green body is what the still frame gains with it
        int body = 0;
        var sum = Vector2.Zero;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var (a, b) = (image[x, y], without[x, y]);
                // A pixel counts only if it changed when the grenade was hidden and was green with
                // it shown, so green scenery that stays the same is ignored.
                if (a != b && a.G > a.R + 12 && a.G > a.B + 12)
                {
                    body++;
                    sum += new Vector2(x, y);
                }
            }
        Assert.True(body >= 6, $"{body} pixels of the grenade's green body in flight");
        // and it is drawn where the battle's camera, at the game's 3D resolution scale, puts its point on the screen
        var cam = Camera.MainOf(w.World)!;
        // At a scale of 1 the comparison below would say nothing about scaling, so the test
        // insists on another value.
        Assert.NotEqual(1f, cam.ResolutionScale);
        var s = cam.WorldToScreenPoint(grenade.Transform.Position);
        // The mean of the counted pixels is the drawn centre: (100, 50) and (102, 52) give (101,
        // 51). The check on body above rules out a division by zero.
        var drawn = sum / body;
        var queried = new Vector2(s.X, Height - 1 - s.Y);
        Assert.True(Vector2.Distance(drawn, queried) < 6f, $"the grenade drawn at {drawn}, its point at {queried} (scale {cam.ResolutionScale})");
    }
}
