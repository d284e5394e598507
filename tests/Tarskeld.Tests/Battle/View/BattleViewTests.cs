/*
 * Checks two duties of the battle view in a bare world: finishing a record whose type it does not
 * know, and clearing the loading screens on fade-in. The first test chains 50 such records through
 * finishedCallback and watches the call depth. The second finds its objects by tag after one
 * fade-in and one frame.
 */
using Engine;

namespace Tarskeld.Tests.Battle.View;

/// <summary>The battle view's finish of a record no action knows.</summary>
public sealed class BattleViewTests : IDisposable
{
    readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_record_of_an_unknown_type_finishes_once_on_the_next_frame_so_bursts_never_nest()
    {
        var view = new GameObject(_world, "Battle").AddComponent<BattleView>();
        _world.StepFrames(1);
        int finished = 0, depth = 0, deepest = 0;
        var queue = new Queue<ActionData>(Enumerable.Range(0, 50).Select(_ => new ActionData { type = "from_another_version" }));
        // The callback starts the next record from inside the finish of the last one. If
        // AnimateAction finished a record before returning, these calls would nest and deepest
        // would rise above 1.
        view.finishedCallback = () =>
        {
            finished++;
            depth++;
            deepest = Math.Max(deepest, depth);
            if (queue.Count > 0) view.AnimateAction(queue.Dequeue());
            depth--;
        };
        view.AnimateAction(queue.Dequeue());
        Assert.Equal(0, finished);
        Assert.True(view.Animating);
        _world.StepFrames(1);
        Assert.Equal(1, finished);
        // One record finishes per frame, so 60 frames are enough for the 49 that remain.
        _world.StepFrames(60);
        Assert.Equal(50, finished);
        Assert.Equal(1, deepest);
        Assert.False(view.Animating);
    }

    [Fact]
    public void Fading_in_removes_the_loading_screen_that_the_map_load_kept()
    {
        var load = new GameObject(_world, "LoadScreen") { Tag = "LoadCanvas" };
        var splash = new GameObject(_world, "Splash") { Tag = "SplashCanvas" };
        var view = new GameObject(_world, "Battle").AddComponent<BattleView>();
        _world.StepFrames(1);
        view.FadeIn();
        _world.StepFrames(1);
        Assert.True(load.IsDestroyed);
        Assert.True(splash.IsDestroyed);
    }
}
