using Engine.Animation;
using Engine.Backends;
using Engine.Effects;

// Parse the options, make the world, register the scenes, run; the start-up chain is the default scene.
using var launch = GameLaunch.FromArgs(args);
return GameRunner.Run(launch.RunArgs, world =>
{
    launch.Setup(world);
    TestScene.Register(world);
    AnimGallery.Register(world.Scenes);
    EffectsGallery.Register(world);
    Engine.UI.UiGallery.Register(world);
}, CoreScenes.Bootstrap);
