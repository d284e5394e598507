using Engine;

/// <summary>
/// Everything the game registers for its start-up chain: the core scenes and templates, the request overlays'
/// looks and the placeholder of the "start" screen. Load "bootstrap" afterwards to run the chain.
/// </summary>
public static class GameScenes
{
    public static void Register(World world, CoreScenes.Options? options = null)
    {
        CoreScenes.Register(world, options);
        OverlayLooks.Register(world);
        StartScreenPlaceholder.Register(world);
        BattleScenes.Register(world);
    }
}
