/*
 * Checks how a World's scene manager loads, swaps and unloads scenes built from code. MakeWorld
 * registers the builders by name: menu and hud return their root at once, while map is an iterator
 * that yields progress numbers between its objects. The tests then load by name, in single or
 * additive mode, at once or over stepped frames, and read the result through LoadedScenes,
 * ActiveScene and GameObject.Find. The lookups name no world, so each test makes its own and
 * disposes it at the end.
 */
using System.Collections;

namespace Engine.Tests.Core;

public class SceneTests
{
    sealed class Counter : Component
    {
        public static int Destroyed;
        protected internal override void OnDestroy() => Destroyed++;
    }

    static World MakeWorld()
    {
        var world = new World();
        world.Scenes.Register("menu", s => new GameObject("MenuRoot"));
        world.Scenes.Register("hud", s => new GameObject("HudRoot"));
        world.Scenes.Register("map", BuildMap);
        return world;
    }

    /// <summary>
    /// Runs in steps: each yielded number is the builder's own progress from 0 to 1, and Floor1
    /// exists only once the iterator has been resumed after the first yield.
    /// </summary>
    static IEnumerator BuildMap(Scene s)
    {
        new GameObject("Floor0");
        yield return 0.5f;
        new GameObject("Floor1");
        yield return 1f;
    }

    [Fact]
    public void SingleLoadReplacesScenesButKeepsSurvivors()
    {
        using var world = MakeWorld();
        var keeper = new GameObject("Keeper");
        GameObject.DontDestroyOnLoad(keeper);
        world.Scenes.LoadScene("menu");
        world.Scenes.LoadScene("hud", LoadSceneMode.Additive);
        // The persistent scene is listed last, although keeper was moved into it before menu was
        // loaded.
        Assert.Equal(new[] { "menu", "hud", SceneManager.PersistentSceneName }, world.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Equal("menu", world.Scenes.ActiveScene.Name);
        // A direct load runs the iterator to its end before it returns, so Floor1 can be found
        // below without stepping a frame.
        world.Scenes.LoadScene("map");
        Assert.Equal(new[] { "map", SceneManager.PersistentSceneName }, world.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Null(GameObject.Find("MenuRoot"));
        Assert.Null(GameObject.Find("HudRoot"));
        Assert.NotNull(GameObject.Find("Floor1"));
        Assert.False(keeper.IsDestroyed);
    }

    [Fact]
    public void AdditiveUnloadDestroysOnlyThatScene()
    {
        using var world = MakeWorld();
        world.Scenes.LoadScene("menu");
        var hud = world.Scenes.LoadScene("hud", LoadSceneMode.Additive)!;
        var op = world.Scenes.UnloadSceneAsync(hud);
        world.StepFrames(2);
        Assert.True(op.IsDone);
        Assert.Null(GameObject.Find("HudRoot"));
        Assert.NotNull(GameObject.Find("MenuRoot"));
        Assert.Equal(new[] { "menu" }, world.Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void AsyncLoadReportsProgressAndWaitsForActivation()
    {
        using var world = MakeWorld();
        world.Scenes.LoadScene("menu");
        var op = world.Scenes.LoadSceneAsync("map");
        // Must be set before the first frame is stepped, or the load could activate during the
        // loop below.
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            world.StepFrames(1);
            progress.Add(op.Progress);
        }
        Assert.False(op.IsDone);
        // Progress stops at 0.9 while activation is held back, even though the builder has yielded
        // 1.
        Assert.Equal(0.9f, progress[^1], 3);
        // The builder's first yield of 0.5 is scaled into the 0.9 range: 0.5 * 0.9 = 0.45.
        Assert.Contains(0.45f, progress);
        // Equal to its own sorted copy means that progress never went down.
        Assert.Equal(progress.OrderBy(p => p), progress);
        bool completed = false;
        op.Completed += _ => completed = true;
        op.AllowSceneActivation = true;
        world.StepFrames(2);
        Assert.True(op.IsDone);
        Assert.True(completed);
        Assert.Equal("map", world.Scenes.ActiveScene.Name);
        Assert.Equal("map", GameObject.Find("Floor1")!.Scene.Name);
    }

    [Fact]
    public void UnknownSceneLogsAndFinishesWithError()
    {
        using var world = MakeWorld();
        using var capture = new LogCapture();
        Log.ConsoleEnabled = false;
        var op = world.Scenes.LoadSceneAsync("nowhere");
        // An unknown name finishes the operation inside the call, with no frame stepped.
        Assert.True(op.IsDone);
        Assert.NotNull(op.Error);
        Assert.Null(world.Scenes.LoadScene("nowhere"));
        // One error comes from the async call and one from the direct call.
        Assert.Equal(2, capture.Errors.Count(e => e.Contains("nowhere")));
    }

    [Fact]
    public void ObjectsMadeInBuilderBelongToBuildingSceneAndChildrenFollowRoots()
    {
        using var world = MakeWorld();
        world.Scenes.LoadScene("menu");
        world.Scenes.LoadScene("hud", LoadSceneMode.Additive);
        var hudRoot = GameObject.Find("HudRoot")!;
        Assert.Equal("hud", hudRoot.Scene.Name);
        // Made outside a builder, so it goes to the active scene, which is still menu after the
        // additive load.
        var loose = new GameObject("loose");
        Assert.Equal("menu", loose.Scene.Name);
        loose.Transform.SetParent(hudRoot.Transform);
        Assert.Equal("hud", loose.Scene.Name);
    }
}
