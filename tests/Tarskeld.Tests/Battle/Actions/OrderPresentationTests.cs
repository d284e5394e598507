/*
 * Plays one order record between two rigged warriors and checks the sequence of their animation
 * triggers frame by frame. Rigged loads each model and returns its driver, and Animate then starts
 * the leader's clip. The ally's taunt may come only once the leader's FinishCount has risen.
 */
using Engine;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Actions;

/// <summary>An order on screen plays in turn: the leader's order first, the ally's answer only once it is given.</summary>
public sealed class OrderPresentationTests : IDisposable
{
    readonly DataWorld _w = new();

    public void Dispose() => _w.Dispose();

    AnimatedCharacter Rigged(out Character warrior)
    {
        warrior = WarriorTemplate.Create("Character", null);
        _w.World.Routines.Start(warrior.LoadModel(""));
        // The model is loaded by a routine, so frames have to pass before GetAnimator is asked for
        // the driver.
        _w.World.StepFrames(2);
        var driver = warrior.GetAnimator()!;
        driver.anim!.ClipLengthScale = 1f;
        return driver;
    }

    [Fact]
    public void The_ally_answers_after_the_leaders_order_clip_is_over()
    {
        Scheduler.Init();
        var leader = Rigged(out var l);
        var ally = Rigged(out var a);
        var record = new ActionData { type = "order", character = l };
        record.targets.Add(new ActionTarget { target = a });
        new OrderAction().Animate(record);
        _w.World.StepFrames(1, 0.05f);
        Assert.Contains("order", leader.Triggers);
        Assert.DoesNotContain("taunt", ally.Triggers);

        int given = leader.FinishCount;
        // At most 200 steps of 0.05, or 10 seconds; if the clip has not ended by then, the check
        // after the loop fails.
        for (int i = 0; i < 200 && leader.FinishCount == given; i++)
        {
            Assert.DoesNotContain("taunt", ally.Triggers);
            _w.World.StepFrames(1, 0.05f);
        }
        Assert.True(leader.FinishCount > given, "the order clip ends");
        _w.World.StepFrames(2, 0.05f);
        Assert.Contains("taunt", ally.Triggers);
    }
}
