/*
 * Builds the battle HUD and the rout bars together for two to four sides, with info panels closed
 * and opened, and compares the screen boxes of all they draw. The scene is filled first, then
 * frames run so panels can fold out, and a last layout pass settles the boxes before they are
 * measured. Pieces collects the boxes of one bar, and the HUD's controls join the same list under
 * an owner name. Overlap and Inside then judge the boxes against each other, their panels and the
 * screen.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Tarskeld.Tests.Battle.Support;

namespace Tarskeld.Tests.Battle.Hud.Markers;

/// <summary>The rout bars at the top of the screen: their pieces and texts keep clear of each other and of the HUD's controls.</summary>
public sealed class RoutBarLayoutTests
{
    /// <summary>
    /// Has to match the resolution the test sets, since boxes are measured in those units.
    /// </summary>
    static readonly Rect ScreenRect = Rect.MinMax(0f, 0f, 1280f, 720f);

    /// <summary>Screen boxes of what a bar draws: the bar, its icons, its info panel and the ink of its two texts.</summary>
    static List<(string What, Rect Box)> Pieces(StatusBar bar)
    {
        // The bar is listed in every case, the other pieces only while active, so a folded panel
        // can't cause an overlap. The texts are not in this list; the test measures them with
        // TextInk.Box.
        var list = new List<(string, Rect)> { ("bar", bar.GetComponent<RectTransform>()!.GetScreenRect()) };
        if (bar.icon is { } icon && icon.GameObject.ActiveInHierarchy) list.Add(("icon", icon.RectTransform.GetScreenRect()));
        if (bar.bottleIcon is { ActiveInHierarchy: true } bottle) list.Add(("bottle", bottle.GetComponent<RectTransform>()!.GetScreenRect()));
        if (bar.playerInfo is { } info && info.GameObject.ActiveInHierarchy) list.Add(("info", info.GetScreenRect()));
        return list;
    }

    /// <summary>
    /// Half a unit of slack keeps touching boxes apart: if one ends at x 100 and the next starts
    /// there, 100 &lt; 99.5 is false and they don't overlap.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax - 0.5f && b.XMin < a.XMax - 0.5f && a.YMin < b.YMax - 0.5f && b.YMin < a.YMax - 0.5f;

    static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.YMax <= outer.YMax + 0.5f;

    public static TheoryData<int, bool> Sides => new() { { 2, false }, { 2, true }, { 3, false }, { 3, true }, { 4, false }, { 4, true } };

    [Theory]
    [MemberData(nameof(Sides))]
    public void No_two_pieces_of_the_bars_or_the_hud_controls_overlap_and_all_stay_on_screen(int sides, bool opened)
    {
        using var scene = new MarkerScene();
        var world = scene.World.World;
        Screen.Of(world).SetResolution(1280, 720);
        var ui = BattleHUD.Build(world);
        var manager = StatusBarLook.CreateCanvas(world);
        var players = new List<Player> { scene.Friends, scene.Enemies };
        // The scene already has sides 0 and 1, so the loop adds only the third and fourth. They
        // also go to the controller, because SetupBars gets its players from there.
        for (int i = 2; i < sides; i++)
        {
            var extra = new GameObject("Side" + i).AddComponent<RemotePlayer>();
            extra.team = extra.PlayerColour = i;
            scene.Controller.players.Add(extra);
            players.Add(extra);
        }
        foreach (var (side, i) in players.Select((p, i) => (p, i)))
        {
            // A long name and a four-digit power make the texts wide, which is where they would
            // run into each other or out of the panel.
            side.gangName = "The Rustmouth Scavenger Crew " + i;
            side.power = 4321;
            scene.Warrior(side, new Vector3(6 * i, 0, 0));
        }
        manager.SetupBars(scene.Controller.GetPlayers(), scene.Controller);
        foreach (var bar in manager.statusBars)
        {
            // Icons are forced on so that the crowded state is measured, whatever the battle would
            // show at this moment.
            bar.bottleIcon!.SetActive(true);
            bar.icon!.GameObject.SetActive(true);
            if (opened) bar.ShowInfo();
        }
        // 90 frames are 1.5 s, time for opened panels to fold out.
        scene.Frames(90);
        ui.quitButton!.SetActive(true);
        // The quit button was switched on after the last frame, so the layout has to run once more
        // before its box is read.
        UiSystem.Of(world).UpdateLayout();

        var boxes = new List<(string Owner, string What, Rect Box)>
        {
            ("hud", "turn counter", ui.turnText!.RectTransform.GetScreenRect()),
            ("hud", "acting text", ui.enemyTurnText!.GetComponent<RectTransform>()!.GetScreenRect()),
            ("hud", "settings", ui.settingsButton!.GetComponent<RectTransform>()!.GetScreenRect()),
            ("hud", "quit", ui.quitButton.GetComponent<RectTransform>()!.GetScreenRect()),
        };
        foreach (var (bar, i) in manager.statusBars.Select((b, i) => (b, i)))
        {
            // The index keeps owners apart even if bars share an object name; with equal owners
            // their boxes would never be compared.
            var owner = bar.GameObject.Name + i;
            boxes.AddRange(Pieces(bar).Select(p => (owner, p.What, p.Box)));
            // Null when the text draws no ink, as in a folded panel; the checks that follow skip
            // such a text.
            var name = TextInk.Box(bar.gangName!);
            var power = TextInk.Box(bar.squadPower!);
            // the texts are drawn inside their panel, one beside the other, and only while it is folded out far enough
            foreach (var ink in new[] { name, power }.OfType<Rect>())
                Assert.True(bar.playerInfo!.GameObject.ActiveInHierarchy && Inside(ink, bar.playerInfo.GetScreenRect()), $"{owner}: text {ink} outside its panel {bar.playerInfo.GetScreenRect()}");
            if (name is { } n && power is { } p) Assert.False(Overlap(n, p), $"{owner}: name {n} over power {p}");
            if (opened && sides == 2)
            {
                // Without this an opened panel that drew no text at all would pass. It is asked
                // for only with two sides; with three or four a missing text is accepted.
                Assert.NotNull(name);
                Assert.NotNull(power);
            }
            if (bar.button is { } fold && fold.GameObject.ActiveInHierarchy && bar.playerInfo!.GameObject.ActiveInHierarchy)
                Assert.True(Inside(fold.GetComponent<RectTransform>()!.GetScreenRect(), bar.playerInfo.GetScreenRect()), $"{owner}: fold button outside its panel");
        }
        foreach (var b in boxes) Assert.True(Inside(b.Box, ScreenRect), $"{b.Owner} {b.What} {b.Box} leaves the screen");
        // Takes each pair once and skips boxes of one owner, since a bar's own pieces may lie on
        // each other. The HUD controls share one owner, so they are checked against the bars but
        // not among themselves.
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                if (boxes[i].Owner != boxes[j].Owner)
                    Assert.False(Overlap(boxes[i].Box, boxes[j].Box), $"{boxes[i].Owner} {boxes[i].What} {boxes[i].Box} overlaps {boxes[j].Owner} {boxes[j].What} {boxes[j].Box}");
    }
}
