/*
 * Exercises ItemEffect with the real effects catalogue, following an effect from use to the object
 * that appears under the warrior. Consume plays the item's effects on the warrior directly, while
 * UseOn gives that warrior an instance of its own and leaves the template without one. Effects are
 * not there on return from the call but arrive over later frames, so the tests step the world
 * until they show up. After that, sight and removal from play switch the lasting effect's object
 * on and off.
 */
using Engine;
using Engine.Effects;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.View.WarriorFx;

/// <summary>A consumable's looks through the battle's effects manager: each warrior that uses it keeps its own lasting effect.</summary>
public sealed class ItemEffectTests : IDisposable
{
    readonly DataWorld _w = new(loadCatalogues: true);
    readonly EffectsManager _m;

    public ItemEffectTests()
    {
        _m = EffectsManager.Ensure(_w.World);
        // The catalogue loads over several frames and the tests need its templates, so the
        // constructor waits for it, at most 20 frames.
        for (int i = 0; i < 20 && _m.CataloguePending; i++) _w.World.StepFrames(1);
    }

    public void Dispose() => _w.Dispose();

    Character Warrior(string name) => new GameObject(_w.World, name).AddComponent<Character>(c => c.inPlay = true);

    ItemEffect Stimm() => new GameObject(_w.World, "Stimm").AddComponent<ItemEffect>(e => e.activeTemplate = "stimm_glow");

    /// <summary>
    /// Steps until the lasting effect exists and hands it back. Running out of frames throws here,
    /// which names the cause better than a null met later in a test.
    /// </summary>
    GameObject Lasting(ItemEffect e)
    {
        for (int i = 0; i < 20 && e.activeEffect == null; i++) _w.World.StepFrames(1);
        return e.activeEffect ?? throw new Xunit.Sdk.XunitException("no lasting effect made");
    }

    [Fact]
    public void A_consumed_item_keeps_its_lasting_effect_on_the_warrior()
    {
        var warrior = Warrior("Warrior");
        var item = Stimm();
        item.Consume(warrior);
        var glow = Lasting(item);
        Assert.Same(warrior.Transform, glow.Transform.Parent);
        Assert.True(glow.ActiveSelf);
        Assert.Contains(glow.GetComponentsInChildren<ParticleSystem>(), p => p.IsPlaying);
        item.Hide();
        Assert.False(glow.ActiveSelf);
        item.Show();
        Assert.True(glow.ActiveSelf);
    }

    [Fact]
    public void Two_warriors_using_one_template_each_keep_their_own_effect_and_lose_it_out_of_sight_and_out_of_action()
    {
        var template = Stimm();
        var first = Warrior("First");
        var second = Warrior("Second");
        var a = template.UseOn(first);
        var b = template.UseOn(second);
        var glowA = Lasting(a);
        var glowB = Lasting(b);
        Assert.NotSame(glowA, glowB);
        // The warrior holds the instance that UseOn returned, which is how its own visibility
        // changes reach the effect.
        Assert.Same(a, Assert.Single(first.usedItemEffects));
        Assert.Same(second.Transform, glowB.Transform.Parent);
        // The template stays unused, so a further warrior can use it without taking over an
        // earlier one's glow.
        Assert.Null(template.activeEffect);

        first.SetVisible(false);
        Assert.False(glowA.ActiveSelf);
        Assert.True(glowB.ActiveSelf);
        first.SetVisible(true);
        Assert.True(glowA.ActiveSelf);

        // Leaving play switches off the first warrior's glow only; the second's must not react.
        first.RemoveFromPlay();
        Assert.False(glowA.ActiveSelf);
        Assert.True(glowB.ActiveSelf);
    }

    [Fact]
    public void The_one_shot_effect_plays_once_at_the_warrior_and_is_not_kept()
    {
        var warrior = Warrior("Warrior");
        var item = new GameObject(_w.World, "Kit").AddComponent<ItemEffect>(e => e.consumeTemplate = "medicaeEffect");
        item.Consume(warrior);
        GameObject? once = null;
        for (int i = 0; i < 20 && once == null; i++)
        {
            _w.World.StepFrames(1);
            // The item keeps no reference to a one-shot, so it is looked for among the warrior's
            // children, by the start of its name.
            once = warrior.Transform.Children.Select(c => c.GameObject).FirstOrDefault(o => o.Name.StartsWith("medicaeEffect", StringComparison.Ordinal));
        }
        Assert.NotNull(once);
        Assert.True(once!.ActiveSelf);
        Assert.Contains(once.GetComponentsInChildren<ParticleSystem>(), p => p.IsPlaying);
        Assert.Null(item.activeEffect);
    }

    [Fact]
    public void A_warrior_out_of_sight_when_it_uses_the_item_shows_the_lasting_effect_only_once_seen()
    {
        var warrior = Warrior("Warrior");
        // Hidden before the use: the effect is still made and kept, but starts switched off until
        // the warrior is seen.
        warrior.SetVisible(false);
        var glow = Lasting(Stimm().UseOn(warrior));
        Assert.False(glow.ActiveSelf);
        warrior.SetVisible(true);
        Assert.True(glow.ActiveSelf);
    }

    [Fact]
    public void A_one_shot_already_played_by_the_use_is_not_played_again_and_the_lasting_look_stays()
    {
        var warrior = Warrior("Warrior");
        var template = new GameObject(_w.World, "Kit").AddComponent<ItemEffect>(e =>
        {
            e.consumeTemplate = "medicaeEffect";
            e.activeTemplate = "stimm_glow";
        });
        // The second argument names the one-shot that has already been played. It equals this
        // item's consumeTemplate, so only the lasting effect may be made.
        var used = template.UseOn(warrior, "medicaeEffect");
        Lasting(used);
        // A one-shot would arrive some frames late, so a few more are stepped before its absence
        // counts as proof.
        _w.World.StepFrames(5);
        Assert.DoesNotContain(warrior.Transform.Children, c => c.GameObject.Name.StartsWith("medicaeEffect", StringComparison.Ordinal));
    }
}
