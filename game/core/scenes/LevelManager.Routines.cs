/*
 * Runs the scene changes as routines that swap in a loading scene, wait a frame, then load the
 * target while publishing progress. Plain and map changes finish in Follow, whereas menus are
 * stacked additively as a backdrop plus a screen. Each normal path ends in Cleanup, which clears
 * the shared loading flag; until then CreateInstance refuses new changes.
 */
using System.Collections;
using Engine;

public sealed partial class LevelManager
{
    IEnumerator LoadRoutine(string name)
    {
        // Without this, loading the next scene would destroy the object that is running this
        // routine.
        GameObject.DontDestroyOnLoad(GameObject);
        Scenes.LoadScene(LoadingScene);
        yield return null;
        yield return Follow(name);
    }

    IEnumerator LoadMapRoutine(string name)
    {
        S.Value.startTime = ZR.Tech.Clock.Now;
        // The level build's code compiles in the background while the loading screen shows.
        MapWarmUp.Start();
        GameObject.DontDestroyOnLoad(GameObject);
        Scenes.LoadScene(LoadingMapScene);
        S.Value.priority = ZR.Tech.LoadingPriority.High;
        yield return null;
        EventManager.Trigger("loading", Array.Empty<object>());
        RetainLoadScreen();
        yield return Follow(name);
    }

    /// <summary>The single-mode load of the target scene, with its progress, then clean-up.</summary>
    IEnumerator Follow(string name)
    {
        var op = Scenes.LoadSceneAsync(name);
        if (op.Error != null)
        {
            GameDebug.LogError("failed to load : " + name);
            // A failed load must also release the loading flag, or later scene changes would stay
            // refused.
            Cleanup();
            yield break;
        }
        progress = op.Progress;
        while (!op.IsDone)
        {
            progress = op.Progress;
            yield return null;
        }
        progress = 1f;
        Cleanup();
    }

    IEnumerator LoadMenuRoutine(string name, string addition)
    {
        // Searches again after each finished unload, so several open menu screens are removed one
        // by one.
        for (var screen = LoadedMenuScreen(); screen != null; screen = LoadedMenuScreen())
        {
            var unload = Scenes.UnloadSceneAsync(screen);
            while (!unload.IsDone) yield return null;
        }
        // With the wanted backdrop already active, only the screen is added and no loading scene
        // appears.
        if (Scenes.ActiveScene.Name == addition)
        {
            var direct = Scenes.LoadSceneAsync(name, LoadSceneMode.Additive);
            while (!direct.IsDone) yield return null;
            Cleanup();
            yield break;
        }
        S.Value.priority = ZR.Tech.LoadingPriority.High;
        GameObject.DontDestroyOnLoad(GameObject);
        Scenes.LoadScene(LoadingMenuScene);
        yield return null;

        // Remembered now, because the backdrop becomes the active scene below and this one still
        // has to be unloaded.
        var loadingScene = Scenes.ActiveScene;
        EventManager.Trigger("loading", Array.Empty<object>());
        progress = 0f;
        var backdrop = Scenes.LoadSceneAsync(addition, LoadSceneMode.Additive);
        while (!backdrop.IsDone)
        {
            progress = backdrop.Progress;
            yield return null;
        }
        if (backdrop.Scene is { IsLoaded: true } backdropScene) Scenes.SetActiveScene(backdropScene);
        var screenOp = Scenes.LoadSceneAsync(name, LoadSceneMode.Additive);
        while (!screenOp.IsDone)
        {
            progress = screenOp.Progress;
            yield return null;
        }
        progress = 1f;
        // Unloaded only after backdrop and screen are in, so the loading scene covers both loads.
        if (loadingScene.IsLoaded) Scenes.UnloadSceneAsync(loadingScene);
        Cleanup();
    }

    static Scene? LoadedMenuScreen()
    {
        foreach (var scene in Scenes.LoadedScenes)
            if (scene.IsLoaded && !scene.IsPersistent && MenuSystem.IsMenuScreen(scene.Name)) return scene;
        return null;
    }
}
