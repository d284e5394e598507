using Engine;
using Tarskeld.Tests.Battle.Support;

namespace Tarskeld.Tests.Battle.Flow;

/// <summary>What the live battle scene holds once the game has loaded it.</summary>
public sealed class LiveBattleSceneTests
{
    [Fact]
    public void The_scene_has_one_footstep_manager_so_every_step_pings_once()
    {
        using var scene = new LiveBattleScene();
        scene.UntilPlaying();
        Assert.Single(scene.All<FootstepEffectManager>());
    }

    [Fact]
    public void The_scenes_shardglow_manager_makes_a_warrior_who_picks_up_the_mineral_glow()
    {
        using var scene = new LiveBattleScene();
        scene.UntilPlaying();
        var manager = Assert.Single(scene.All<ShardglowEffectManager>());
        var warrior = new GameObject(scene.World, "Warrior").AddComponent<Character>();
        var crate = new GameObject(scene.World, "Crate").AddComponent<Pickup>();
        crate.contents.Add(ShardglowEffectManager.Mineral);

        EventManager.Trigger("pickup_collected", warrior, crate);

        var glow = Assert.Single(manager.activeEffects).Value;
        Assert.Same(warrior.Transform, glow.Transform.Parent);
        Assert.NotEmpty(glow.GetComponentsInChildren<Engine.Effects.ParticleSystem>(true));
    }
}
