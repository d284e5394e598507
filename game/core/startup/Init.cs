using System.Collections;
using Engine;
using ZR.Platform;

/// <summary>The "init" scene: runs the game root's start-up chain, then opens the "start" screen over its backdrop and unloads itself.</summary>
public sealed class Init : Component
{
    protected override void Start() => StartRoutine(Run());

    IEnumerator Run()
    {
        DevicePlatform.Current.SleepTimeout = DevicePlatform.NeverSleep;
        yield return GameController.Instance.Init();
        var screen = MenuSystem.GetMenuScreen("start");
        if (screen == null)
        {
            GameDebug.LogError("no \"start\" screen to open");
            yield break;
        }
        var scenes = World.Current.Scenes;
        var initScene = scenes.ActiveScene;
        var backdrop = scenes.LoadSceneAsync(screen.diorama, LoadSceneMode.Additive);
        while (!backdrop.IsDone) yield return null;
        if (backdrop.Scene is { IsLoaded: true } backdropScene) scenes.SetActiveScene(backdropScene);
        var screenLoad = scenes.LoadSceneAsync(screen.name, LoadSceneMode.Additive);
        while (!screenLoad.IsDone) yield return null;
        if (initScene.IsLoaded) scenes.UnloadSceneAsync(initScene);
    }
}
