using Engine.Animation;
using Engine.Backends;
using Engine.Effects;

// Parse and check the options, make the world, register the scenes, run; the start-up chain is the default scene.
GameCommandLine line;
try { line = GameCommandLine.Parse(args); }
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message + " (--help lists the options and scenes)");
    return GameRunner.ExitUsage;
}
if (line.Options.ShowHelp)
{
    Console.WriteLine(GameCommandLine.Usage);
    return GameRunner.ExitOk;
}

using var runLog = RunLogFile.Open(Engine.Platform.PlatformServices.Current.DataPath, DateTime.Now);
using var launch = GameLaunch.FromArgs(line.RunArgs, testbed: line.Testbed);
return GameRunner.Run(launch.RunArgs, world =>
{
    launch.Setup(world);
    // Sound through the default output device; silent without one.
    if (launch.Windowed) world.Audio.OpenRaylibDevice();
    TestScene.Register(world);
    AnimGallery.Register(world.Scenes);
    EffectsGallery.Register(world);
    Engine.UI.UiGallery.Register(world);
    MapViewerScene.Register(world, line.Viewer);
    BattleViewerScene.Register(world, line.Viewer);
    WarriorGallery.Register(world);
    ToolScenes.Register(world);
}, CoreScenes.Bootstrap);
