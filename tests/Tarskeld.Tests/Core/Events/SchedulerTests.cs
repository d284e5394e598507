/*
 * Checks the static Scheduler, which runs coroutines on an object in the persistent scene so that
 * they outlive the scene that started them. Scheduler.Init must come before StartRoutine in each
 * world. The tests feed it the endless Count routine and read from its list how often it was
 * resumed.
 */
using System.Collections;
using Engine;

namespace Tarskeld.Tests.Core.Events;

public class SchedulerTests
{
    /// <summary>
    /// Never ends on its own, so it stops only when cancelled or when its host goes away. The list
    /// holds 0 after the first run and gains one number per resumption.
    /// </summary>
    static IEnumerator Count(List<int> into)
    {
        for (int i = 0; ; i++)
        {
            into.Add(i);
            yield return null;
        }
    }

    [Fact]
    public void Init_twice_makes_one_persistent_scheduler()
    {
        using var world = new World();
        Scheduler.Init();
        var first = Scheduler.instance;
        Scheduler.Init();

        Assert.Same(first, Scheduler.instance);
        // Checking the instance alone would miss a second component left in the world, so the
        // objects are counted too.
        Assert.Single(GameObject.FindObjectsOfType<Scheduler>());
        Assert.Equal(SceneManager.PersistentSceneName, first!.GameObject.Scene.Name);
    }

    [Fact]
    public void A_scheduler_routine_survives_the_unload_of_the_scene_that_started_it()
    {
        using var world = new World();
        world.Scenes.Register("screen", _ => new GameObject("Screen"));
        world.Scenes.Register("other", _ => new GameObject("Other"));
        Scheduler.Init();
        world.Scenes.LoadScene("screen");
        var ticks = new List<int>();
        Scheduler.StartRoutine(Count(ticks));

        world.Scenes.LoadScene("other");
        world.StepFrames(3);

        // Starting runs the routine up to its first yield, which records 0; the three frames after
        // the scene change add 1, 2 and 3.
        Assert.Equal(new[] { 0, 1, 2, 3 }, ticks);
    }

    [Fact]
    public void Cancel_stops_a_routine_and_a_missing_handle_is_ignored()
    {
        using var world = new World();
        Scheduler.Init();
        var ticks = new List<int>();
        var handle = Scheduler.StartRoutine(Count(ticks));
        world.StepFrames(1);
        Scheduler.CancelRoutine(handle);
        Scheduler.CancelRoutine(null);
        world.StepFrames(2);
        // 0 comes from the start and 1 from the single frame before the cancel; the two later
        // frames add nothing.
        Assert.Equal(new[] { 0, 1 }, ticks);
    }

    [Fact]
    public void StartRoutine_before_Init_fails_with_a_clear_error()
    {
        using var world = new World();
        // Without Init there is no object to run the routine on. The message must name the call
        // that is needed.
        var e = Assert.Throws<InvalidOperationException>(() => Scheduler.StartRoutine(Count(new List<int>())));
        Assert.Contains("Scheduler.Init", e.Message);
    }
}
