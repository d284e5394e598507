using System.Collections;
using Engine;
using ZR.Platform;

/// <summary>The "init" scene: runs the game root's start-up chain, then opens the "start" screen over its backdrop (or the scene
/// asked for instead) and unloads itself.</summary>
public sealed class Init : Component
{
    /// <summary>A scene loaded on its own after the chain instead of the "start" screen; none when empty.</summary>
    public string nextScene = "";
    /// <summary>Runs once the chain is done, before the next scene loads or once the start screen is open.</summary>
    public Action? chainDone;

    protected override void Start() => StartRoutine(Run());

    IEnumerator Run()
    {
        DevicePlatform.Current.SleepTimeout = DevicePlatform.NeverSleep;
        yield return GameController.Instance.Init();
        if (!string.IsNullOrEmpty(nextScene))
        {
            chainDone?.Invoke();
            World.Current.Scenes.LoadScene(nextScene);
            yield break;
        }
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
        chainDone?.Invoke();
        if (initScene.IsLoaded) scenes.UnloadSceneAsync(initScene);
    }
}
