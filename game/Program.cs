using Engine.Animation;
using Engine.Backends;
using Engine.Effects;

// Parse the options, make the world, register the scenes, run.
return GameRunner.Run(args, RegisterScenes, TestScene.SceneName);

static void RegisterScenes(Engine.World world)
{
    TestScene.Register(world);
    AnimGallery.Register(world.Scenes);
    EffectsGallery.Register(world);
    Engine.UI.UiGallery.Register(world);
}
