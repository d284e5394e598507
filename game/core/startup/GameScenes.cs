using Engine;

/// <summary>
/// Everything the game registers for its start-up chain: the core scenes and templates, the request overlays'
/// looks and the front end (logos, screens, backdrops). Load "bootstrap" afterwards to run the chain.
/// </summary>
public static class GameScenes
{
    public static void Register(World world, CoreScenes.Options? options = null)
    {
        CoreScenes.Register(world, options);
        OverlayLooks.Register(world);
        FrontEndScenes.Register(world, CoreScenes.Download);
        BattleScenes.Register(world);
        TestbedScene.Register(world);
    }
}
