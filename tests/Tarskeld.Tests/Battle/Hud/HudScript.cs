using System.Numerics;
using Xunit.Abstractions;

namespace Tarskeld.Tests.Battle.Hud;

/// <summary>What the scripted person does on the HUD with the mouse, one step at a time, checking what the HUD shows.</summary>
public static class HudScript
{
    static readonly Vector3 Chest = new(0f, 1f, 0f);

    static string Bar(HudBattle run) => string.Join(",", run.Menu.Buttons.Select(b => b.Name + (b.ActiveSelf ? "" : "~")));

    /// <summary>
    /// Plays the person's activations until it has done everything once: select the fighter, drag a move towards the
    /// enemy, aim a shot and read its chance, confirm it, page the bar (when it holds more than a page), switch
    /// weapons and end an activation with the bar's button.
    /// </summary>
    public static void PlayUntilEverythingDone(HudBattle run, ITestOutputHelper output, int limit = 60)
    {
        bool selected = false, paged = false, moved = false, shot = false, switched = false, ended = false;
        for (int i = 0; i < limit && !(selected && paged && moved && shot && switched && ended); i++)
        {
            if (run.UntilChoice() is not { } w) break;
            run.LookAt(w.position);
            if (!selected)
            {
                // a click on the fighter starts its choice afresh
                run.Click(run.OnScreen(w.position + Chest));
                Assert.Equal(ActionState.Base, run.Side.currentActionState);
                Assert.True(run.Menu.ButtonCount > 0);
                selected = true;
            }
            // the first bar of more than a page is paged through and back
            if (!paged && run.Menu.ButtonCount > run.Menu.maxButtons)
            {
                Page(run, output);
                paged = true;
            }
            string aim = run.Menu.HasButton("aim") ? "aim" : "shoot";
            if (!shot && run.Menu.HasButton(aim))
            {
                Shoot(run, w, aim, output);
                shot = true;
                continue;
            }
            if (w.HasAction("move") && (!moved || !shot))
            {
                DragMove(run, w);
                moved = true;
                continue;
            }
            var other = w.ActiveSlot == ItemSlot.Primary ? ItemSlot.Secondary : ItemSlot.Primary;
            if (shot && !switched && w.HasAction("switch") && WeaponSlotManager.Find()!.Slots.FirstOrDefault(s => s.weaponSlot == other) is { GameObject.ActiveInHierarchy: true } slot)
            {
                var hand = w.ActiveSlot;
                run.ClickObject(slot.GameObject);
                run.Frames(2);
                Assert.NotEqual(hand, w.ActiveSlot);
                switched = true;
                continue;
            }
            int sent = run.Battle.Session.sentActions.Count;
            if (run.ClickButton("endturn"))
            {
                run.Frames(3);
                Assert.Contains(run.Battle.Session.sentActions.Skip(sent), r => r.Contains("\"type\":\"finish\""));
                ended = true;
            }
            else Assert.True(run.ClickButton("wait"), "neither end nor wait offered: " + Bar(run));
        }
        string done = $"selected {selected} paged {paged} moved {moved} shot {shot} switched {switched} ended {ended}";
        output.WriteLine(done);
        Assert.True(selected && paged && moved && shot && switched && ended, done);
    }

    /// <summary>The bar holds more than a page: the next arrow shows the rest, the previous arrow the first page again.</summary>
    static void Page(HudBattle run, ITestOutputHelper output)
    {
        Assert.True(run.Menu.nextArrow!.ActiveSelf, "no arrow on a bar of more than a page");
        Assert.Equal(1, run.Menu.Page);
        var first = run.ShownButtons();
        Assert.Equal(run.Menu.maxButtons, first.Count);
        run.ClickObject(run.Menu.nextArrow);
        Assert.Equal(2, run.Menu.Page);
        var second = run.ShownButtons();
        output.WriteLine($"paged from {string.Join(",", first)} to {string.Join(",", second)}");
        Assert.NotEmpty(second);
        Assert.Empty(second.Intersect(first));
        Assert.Equal(run.Menu.Buttons.Select(b => b.Name), first.Concat(second));
        run.ClickObject(run.Menu.previousArrow!);
        Assert.Equal(1, run.Menu.Page);
        Assert.Equal(first, run.ShownButtons());
    }

    /// <summary>A drag from the fighter to the reachable cell nearest the nearest enemy, then the offered move.</summary>
    static void DragMove(HudBattle run, Character w)
    {
        var to = run.CellTowardsEnemy(w);
        var mid = Vector3.Lerp(w.position, to, 0.5f);
        run.Drag(run.OnScreen(w.position + Chest), run.OnScreen(mid), run.OnScreen(to));
        Assert.True(run.ClickButton("move"), "no move after the drag: " + Bar(run));
        Assert.NotNull(run.UntilChoice() ?? w);
        if (run.Battle.Controller.GetState() != GameState.GameOver) Assert.Equal(Map.GridPosition(to), Map.GridPosition(w.position));
    }

    /// <summary>The bar's shot button focuses the best target; the label shows the chance the dice will use; the shot button fires.</summary>
    static void Shoot(HudBattle run, Character w, string shot, ITestOutputHelper output)
    {
        Assert.True(run.ClickButton(shot));
        Assert.Equal(ActionState.Shoot, run.Side.currentActionState);
        var label = Engine.GameObject.Find(HitDisplay.ObjectName)!.GetComponent<HitDisplay>()!;
        var action = (ShootAction)run.Battle.Controller.GetAction(shot)!;
        var target = run.Side.GetRangedOpponent()!;
        w.store.Set("rangedBonus", action.aimingBonus);
        int chance = Ruleset.RolledChance(run.Battle.Controller.GetRuleset()!.GetRangeToHit(w, target));
        Assert.Equal(chance + "%", Assert.Single(label.ShownTexts()));
        output.WriteLine($"aimed at {target.data.GetName()} with {chance}%");
        int sent = run.Battle.Session.sentActions.Count;
        Assert.True(run.ClickButton(shot));
        Assert.Contains(run.Battle.Session.sentActions.Skip(sent), r => r.Contains($"\"type\":\"{shot}\""));
    }

    /// <summary>Every later choice ends at once: "wait" while it is offered, else the end button, by mouse.</summary>
    public static void EndEveryActivation(HudBattle run, int limit = 400)
    {
        for (int i = 0; i < limit; i++)
        {
            if (run.UntilChoice() is not { } w) return;
            run.LookAt(w.position);
            Assert.True(run.ClickButton("endturn") || run.ClickButton("wait"), "neither end nor wait offered: " + Bar(run));
        }
        Assert.Fail("the battle did not end within " + limit + " choices");
    }
}
