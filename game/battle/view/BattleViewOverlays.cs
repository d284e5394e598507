using Engine;

/// <summary>
/// The view's own pieces of a battle scene, which run from the battle's events: the footstep pings of sensed enemies,
/// the mineral glow, the hidden-position marker and the reveal banner.
/// </summary>
public static class BattleViewOverlays
{
    public static void Create(World world)
    {
        new GameObject(world, "Footsteps").AddComponent<FootstepEffectManager>();
        new GameObject(world, "Shardglow").AddComponent<ShardglowEffectManager>();
        HiddenOverlayEffect.Create(world);
        RevealEnemyAnim.Create(world);
    }
}
