/*
 * Checks that burning and webbing put a pooled effect on the affected warrior and that it is given
 * back afterwards. The constructor starts the scheduler, waits for the effects catalogue and
 * preloads the lasting effects through a temporary warrior. Each test then sets a state on a fresh
 * warrior, calls GameAction.ResolveEffects and finds the copy with Attached. Release is tried by
 * putting out the flames, by leaving the battle and by dying.
 */
using Engine;
using Tarskeld.Tests.Battle.Support;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.View.Effects;

/// <summary>Burning and webbing show on the warrior they hold, from its own pooled copy, hidden with it and let go when they end.</summary>
public sealed class LastingEffectsTests : IDisposable
{
    readonly DataWorld _w = new(loadCatalogues: true);
    readonly EffectsManager _m;

    public LastingEffectsTests()
    {
        Scheduler.Init();
        _m = EffectsManager.Ensure(_w.World);
        for (int i = 0; i < 20 && _m.effects.Count == 0; i++) _w.World.StepFrames(1);
        var warrior = TestWarriors.Make();
        GameAction.PrepareEffects(warrior);
        // The tests look for a copy straight after ResolveEffects without stepping a frame, so the
        // shared instances have to be loaded by now.
        for (int i = 0; i < 40 && _m.loadedEffects.Count < 3; i++) _w.World.StepFrames(1);
        GameObject.Destroy(warrior.GameObject);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// A copy counts only when its pool record names the warrior and its transform hangs directly
    /// under that warrior; if either fails the result is null.
    /// </summary>
    GameObject? Attached(Character w, string name) =>
        _m.pooledEffects.FirstOrDefault(p => p.name == name && p.character == w)?.effect is { } fx && fx.Transform.Parent == w.Transform ? fx : null;

    [Theory]
    [InlineData(false, "Blazed", "smoke_ribbon")]
    [InlineData(true, "smoke_ribbon", "Blazed")]   // the warrior's flames are overridden
    public void A_burning_warrior_wears_its_flames_until_they_are_put_out(bool overridden, string look, string other)
    {
        var w = TestWarriors.Make();
        w.store["blaze_override"] = overridden;
        var entry = new ActionTarget { target = w };
        entry.AddStatusEffect("blazed");
        GameAction.ResolveEffects(entry, w);
        var fx = Attached(w, look);
        Assert.NotNull(fx);
        Assert.True(fx!.ActiveSelf);
        Assert.Null(Attached(w, other));

        // a second burning hit keeps the one copy
        GameAction.ResolveEffects(entry, w);
        Assert.Single(_m.pooledEffects, p => p.character == w);

        w.SetVisible(false);
        Assert.False(fx.ActiveSelf);
        w.SetVisible(true);
        Assert.True(fx.ActiveSelf);

        // Animate is called directly, with no action queue, and must both clear the warrior from
        // the pool record and hide the copy.
        new BlazeAction().Animate(new ActionData { type = "blaze", character = w });
        Assert.DoesNotContain(_m.pooledEffects, p => p.character == w);
        Assert.False(fx.ActiveSelf);
    }

    [Fact]
    public void A_webbed_warrior_wears_the_web_and_a_hidden_one_shows_none()
    {
        var w = TestWarriors.Make();
        w.store["webbed"] = 2;
        // Hiding comes before the effect is resolved, so the copy must be attached yet inactive,
        // and appear only when the warrior is shown.
        w.SetVisible(false);
        GameAction.ResolveEffects(new ActionTarget { target = w }, w);
        var fx = Attached(w, "Webbed");
        Assert.NotNull(fx);
        Assert.False(fx!.ActiveSelf);
        w.SetVisible(true);
        Assert.True(fx.ActiveSelf);

        // a warrior leaving the battle gives its effects back
        w.RemoveFromPlay();
        Assert.DoesNotContain(_m.pooledEffects, p => p.character == w);
    }

    [Fact]
    public void A_burning_warrior_going_out_of_action_gives_its_flames_back_and_its_agent_stops()
    {
        var w = TestWarriors.Make();
        w.inPlay = true;
        // The agent is switched on and checked first, so that finding it disabled after the death
        // proves a change.
        w.EnableAIAgent(null);
        Assert.True(w.GetAIAgent()!.Enabled);
        var entry = new ActionTarget { target = w };
        entry.AddStatusEffect("blazed");
        GameAction.ResolveEffects(entry, w);
        var fx = Attached(w, "Blazed")!;
        Assert.True(fx.ActiveSelf);

        w.Die(null, false);
        _w.World.StepFrames(2);

        Assert.DoesNotContain(_m.pooledEffects, p => p.character == w);
        Assert.False(fx.ActiveSelf);
        Assert.False(w.GetAIAgent()!.Enabled);
    }
}
