/*
 * Covers two managers that react to battle events by placing effect objects: footstep pings at a
 * warrior's position and a glow parented to a warrior. The tests fire events by hand and inspect
 * the managers' activeEffects and pool. Both managers reuse objects, so the checks follow an
 * object from use, through release, to its next use.
 */
using System.Numerics;
using Engine;

namespace Tarskeld.Tests.Battle.View.WarriorFx;

/// <summary>Footstep pings of sensed enemies and the mineral glow of a warrior.</summary>
public sealed class WarriorBoundEffectTests : IDisposable
{
    readonly World _world = new();

    /// <summary>
    /// The glow manager is given this template name below, so the name must be registered before a
    /// pickup event asks for it.
    /// </summary>
    public WarriorBoundEffectTests() => _world.Templates.Register("glow", parent => new GameObject("Glow", parent));

    public void Dispose() => _world.Dispose();

    Character Warrior(bool local, HiddenState state)
    {
        var side = new GameObject(_world, "Side").AddComponent<AIPlayer>(p => p.IsLocal = local);
        return new GameObject(_world, "Warrior").AddComponent<Character>(c => { c.player = side; c.hiddenState = state; });
    }

    /// <summary>
    /// A ping needs both conditions, a side that is not local and the state Hint. The other rows
    /// break one of them each and expect none.
    /// </summary>
    [Theory]
    [InlineData(false, HiddenState.Hint, 1)]
    [InlineData(true, HiddenState.Hint, 0)]
    [InlineData(false, HiddenState.Visible, 0)]
    [InlineData(false, HiddenState.None, 0)]
    public void Only_a_sensed_warrior_of_a_side_played_elsewhere_leaves_a_ping(bool local, HiddenState state, int pings)
    {
        var manager = new GameObject(_world, "Footsteps").AddComponent<FootstepEffectManager>();
        var warrior = Warrior(local, state);
        warrior.position = new Vector3(3f, 0f, 6f);
        EventManager.Trigger(FootstepEffectManager.StepEvent, warrior);
        Assert.Equal(pings, manager.activeEffects.Count);
        if (pings > 0) Assert.Equal(warrior.position, manager.activeEffects[0].Transform.Position);
    }

    [Fact]
    public void Ten_pings_play_at_most_and_finished_ones_return_to_the_pool()
    {
        var manager = new GameObject(_world, "Footsteps").AddComponent<FootstepEffectManager>();
        _world.StepFrames(1, 0.02f);
        var warrior = Warrior(false, HiddenState.Hint);
        // One step more than the limit: the eleventh must not raise the active count above ten.
        for (int i = 0; i < 11; i++) EventManager.Trigger(FootstepEffectManager.StepEvent, warrior);
        Assert.Equal(10, manager.activeEffects.Count);
        Assert.Empty(manager.pool);
        // 80 frames of 0.02 are 1.6 seconds, long enough for the pings to finish. Ten in the pool
        // afterwards shows that none was lost and that no eleventh object was made.
        _world.StepFrames(80, 0.02f);
        Assert.Empty(manager.activeEffects);
        Assert.Equal(10, manager.pool.Count);
        Assert.All(manager.pool, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void One_glow_per_warrior_hidden_with_it_and_reused_once_freed()
    {
        var manager = new GameObject(_world, "Glows").AddComponent<ShardglowEffectManager>(m => m.shardglowEffect = "glow");
        var first = Warrior(false, HiddenState.Visible);
        var second = Warrior(false, HiddenState.Visible);
        var pickup = new GameObject(_world, "Crate").AddComponent<Pickup>();
        pickup.contents.Add(ShardglowEffectManager.Mineral);
        var other = new GameObject(_world, "Crate").AddComponent<Pickup>();
        other.contents.Add("scrap");

        EventManager.Trigger("pickup_collected", first, other);
        Assert.Empty(manager.activeEffects);
        EventManager.Trigger("pickup_collected", first, pickup);
        // Collecting the mineral again must find the glow already there; the child count of 1
        // rules out a second object left under the warrior.
        EventManager.Trigger("pickup_collected", first, pickup);
        var glow = Assert.Single(manager.activeEffects).Value;
        Assert.Equal(1, first.Transform.ChildCount);
        Assert.Same(first.Transform, glow.Transform.Parent);

        // The flag of the hidden event means visible: false switches the glow off, true switches
        // it on.
        EventManager.Trigger("hidden", first, false);
        Assert.False(glow.ActiveSelf);
        EventManager.Trigger("hidden", first, true);
        Assert.True(glow.ActiveSelf);

        // Going out of action frees the glow, and the next collector gets the same object, moved
        // under its own transform and switched on again.
        EventManager.Trigger("outofaction", first);
        Assert.False(glow.ActiveSelf);
        EventManager.Trigger("pickup_collected", second, pickup);
        Assert.Same(glow, manager.activeEffects[second]);
        Assert.True(glow.ActiveSelf);
        Assert.Same(second.Transform, glow.Transform.Parent);
    }
}
