/*
 * Plays the person's side of a battle by feeding buttons and stick axes to the world's virtual
 * input, and asserts on what the HUD and the session's sent actions show in return. PlayToTheEnd
 * drives the whole run: it waits for a choice, takes one step through Press, Tap or SteerMarker,
 * then waits again, ticking off each kind of step as it is done. The helpers come in pairs: the
 * overload taking a HudBattle forwards to one that needs just the input source and a callback that
 * steps frames. The pad number they take must come from ConnectGamepad.
 */
using System.Numerics;
using Engine.Input;
using Xunit.Abstractions;

namespace Tarskeld.Tests.Battle.Hud;

/// <summary>What the scripted person does on the HUD with a gamepad only: the marker, the bar's highlight, the buttons.</summary>
public static class HudPadScript
{
    public static void Tap(HudBattle run, int pad, GamepadButton button) => Tap(run.Input, run.Frames, pad, button);

    /// <summary>
    /// Frames are stepped after both the press and the release, so the game sees the button down
    /// and then up, and two taps in a row stay separate.
    /// </summary>
    public static void Tap(VirtualInputSource input, Action<int> frames, int pad, GamepadButton button)
    {
        input.Press(pad, button);
        frames(2);
        input.Release(pad, button);
        frames(2);
    }

    /// <summary>
    /// Keeps the menu's order, which lets Press compare an index in this list with the bar cursor's
    /// Selected.
    /// </summary>
    static List<string> Shown(ActionMenu menu) => menu.Buttons.Where(b => b.ActiveSelf).Select(b => b.Name).ToList();

    public static bool Press(HudBattle run, int pad, string name) => Press(run.Input, run.Frames, pad, name);

    /// <summary>Pages the bar to the named button, moves the highlight onto it and presses it; false when the bar does not offer it.</summary>
    public static bool Press(VirtualInputSource input, Action<int> frames, int pad, string name)
    {
        var menu = ActionMenu.Find()!;
        if (!menu.HasButton(name)) return false;
        // The button count caps the paging, so the loop ends even if the button never comes into
        // view.
        for (int i = 0; i < menu.ButtonCount && !Shown(menu).Contains(name) && menu.nextArrow!.ActiveSelf; i++)
            Tap(input, frames, pad, GamepadButton.North);
        var shown = Shown(menu);
        int place = shown.IndexOf(name);
        if (place < 0) return false;
        var cursor = menu.GetComponent<ActionBarInput>()!;
        // Steps right only, so a button left of the highlight is reached by coming round again.
        // With five buttons shown it taps at most six times.
        for (int i = 0; i <= shown.Count && cursor.Selected != place; i++) Tap(input, frames, pad, GamepadButton.DPadRight);
        // Stops here rather than letting South press whichever button is highlighted instead.
        Assert.Equal(place, cursor.Selected);
        Tap(input, frames, pad, GamepadButton.South);
        return true;
    }

    public static void SteerMarker(HudBattle run, int pad, Vector3 to) =>
        SteerMarker(run.Input, run.Frames, pad, run.Side.Gamepad!.Marker!, run.Camera, to);

    /// <summary>Steers the marker with the left stick until it stands over the point, then lets go.</summary>
    public static void SteerMarker(VirtualInputSource input, Action<int> frames, int pad, Engine.GameObject marker, Engine.Rendering.Camera camera, Vector3 to)
    {
        for (int i = 0; i < 400; i++)
        {
            var cam = camera.Transform;
            var d = to - marker.Transform.Position;
            // Height is ignored: only the distance along the ground counts as arrival.
            d.Y = 0f;
            if (d.Length() < 0.6f) break;
            // The stick is taken relative to the camera's view, so its axes are flattened onto the
            // ground. The camera must not look straight down, or the flattened forward has no
            // length to normalise.
            var right = Vector3.Normalize(cam.Right with { Y = 0f });
            var f = Vector3.Normalize(cam.Forward);
            var forward = Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
            var dir = Vector3.Normalize(d);
            float a = Vector3.Dot(dir, right), b = Vector3.Dot(dir, forward);
            // Scales the larger axis to full deflection from three units out and eases off nearer,
            // to avoid overshooting. With a = 0.6, b = 0.8 and 1.5 units left, k is 0.5 / 0.8 =
            // 0.625, giving axes of 0.375 and 0.5.
            float k = MathF.Min(1f, d.Length() / 3f) / MathF.Max(MathF.Abs(a), MathF.Abs(b));
            input.SetAxis(pad, GamepadAxis.LeftX, a * k);
            input.SetAxis(pad, GamepadAxis.LeftY, b * k);
            frames(1);
        }
        // An axis keeps its value until set again. Letting go also makes the marker snap to its
        // cell, which covers the distance still left.
        input.SetAxis(pad, GamepadAxis.LeftX, 0f);
        input.SetAxis(pad, GamepadAxis.LeftY, 0f);
        frames(3);
    }

    /// <summary>As the mouse script, with the pad: move by the marker, shoot, switch, end; then every activation ends (or, when asked, play stops once all was done).</summary>
    public static void PlayToTheEnd(HudBattle run, ITestOutputHelper output, int limit = 400, bool stopWhenDone = false)
    {
        int pad = run.Input.ConnectGamepad();
        run.Frames(2);
        bool paged = false, moved = false, shot = false, switched = false, ended = false;
        for (int i = 0; i < limit && !(stopWhenDone && paged && moved && shot && switched && ended); i++)
        {
            if (run.UntilChoice() is not { } w) break;
            run.LookAt(w.position);
            // Paging spends no action, so the same choice carries on below with the bar back on
            // its first page.
            if (!paged && run.Menu.ButtonCount > run.Menu.maxButtons)
            {
                Page(run, pad, output);
                paged = true;
            }
            string aim = run.Menu.HasButton("aim") ? "aim" : "shoot";
            if (!shot && run.Menu.HasButton(aim))
            {
                // The first press opens aiming and the second, on the same button, fires.
                Assert.True(Press(run, pad, aim));
                Assert.Equal(ActionState.Shoot, run.Side.currentActionState);
                var label = Engine.GameObject.Find(HitDisplay.ObjectName)!.GetComponent<HitDisplay>()!;
                output.WriteLine("pad aims with " + string.Join(",", label.ShownTexts()));
                Assert.Single(label.ShownTexts());
                // Counted beforehand so that only actions sent by this press are searched.
                int sent = run.Battle.Session.sentActions.Count;
                Assert.True(Press(run, pad, aim));
                Assert.Contains(run.Battle.Session.sentActions.Skip(sent), r => r.Contains($"\"type\":\"{aim}\""));
                shot = true;
                continue;
            }
            // Moves are made only until the first shot, each bringing a fighter nearer to the
            // enemy.
            if (!shot && w.HasAction("move"))
            {
                SteerMarker(run, pad, run.CellTowardsEnemy(w));
                Assert.True(Press(run, pad, "move"), "no move offered under the marker");
                moved = true;
                continue;
            }
            if (shot && !switched && w.HasAction("switch"))
            {
                var hand = w.ActiveSlot;
                Tap(run, pad, GamepadButton.West);
                run.Frames(2);
                Assert.NotEqual(hand, w.ActiveSlot);
                switched = true;
                continue;
            }
            if (run.Menu.HasButton("endturn"))
            {
                int sent = run.Battle.Session.sentActions.Count;
                Tap(run, pad, GamepadButton.Start);
                run.Frames(3);
                Assert.Contains(run.Battle.Session.sentActions.Skip(sent), r => r.Contains("\"type\":\"finish\""));
                ended = true;
            }
            else Assert.True(Press(run, pad, "wait"), "neither end nor wait offered");
        }
        string done = $"paged {paged} moved {moved} shot {shot} switched {switched} ended {ended}";
        output.WriteLine("pad: " + done);
        // Checked even when the battle ends early, so the run needs a bar of more than one page
        // and a move before the first shot.
        Assert.True(paged && moved && shot && switched && ended, done);
    }

    static void Page(HudBattle run, int pad, ITestOutputHelper output) => output.WriteLine(Page(run.Input, run.Frames, pad));

    /// <summary>The page button shows the bar's second page, then wraps round to the first; the pages' buttons.</summary>
    public static string Page(VirtualInputSource input, Action<int> frames, int pad)
    {
        var menu = ActionMenu.Find()!;
        Assert.True(menu.nextArrow!.ActiveSelf, "no arrow on a bar of more than a page");
        Assert.Equal(1, menu.Page);
        var first = Shown(menu);
        Tap(input, frames, pad, GamepadButton.North);
        Assert.Equal(2, menu.Page);
        var second = Shown(menu);
        Assert.NotEmpty(second);
        Assert.Empty(second.Intersect(first));
        // Returns to page 1 only when the bar has exactly two pages; with three, this tap would
        // not wrap yet.
        Tap(input, frames, pad, GamepadButton.North);
        Assert.Equal(1, menu.Page);
        Assert.Equal(first, Shown(menu));
        return $"pad paged from {string.Join(",", first)} to {string.Join(",", second)}";
    }
}
