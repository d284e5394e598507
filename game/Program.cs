using Engine.Animation;
using Engine.Backends;
using Engine.Effects;

// Parse the options, make the world, register the scenes, run; the start-up chain is the default scene.
MapViewerOptions viewer;
string[] runArgs;
try { viewer = MapViewerOptions.Extract(args, out runArgs); }
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

using var launch = GameLaunch.FromArgs(runArgs);
return GameRunner.Run(launch.RunArgs, world =>
{
    launch.Setup(world);
    TestScene.Register(world);
    AnimGallery.Register(world.Scenes);
    EffectsGallery.Register(world);
    Engine.UI.UiGallery.Register(world);
    MapViewerScene.Register(world, viewer);
    WarriorGallery.Register(world);
}, CoreScenes.Bootstrap);
