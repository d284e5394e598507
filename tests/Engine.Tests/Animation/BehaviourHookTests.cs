/*
 * Checks the order and number of the enter, update and exit hooks that state behaviours get
 * through cross-fades, interruptions and every listed way of stopping an animator. Most tests
 * build a small controller, step it by hand in 0.1 s updates and compare the lines
 * RecordingBehaviour wrote to the HookLog. The rule behind them is that each entered state gets
 * exactly one exit. The last tests cover behaviour instances, values set from data, unknown
 * behaviours and stepping by world frames.
 */
using Engine.Animation;
using static Engine.Tests.Animation.AnimTestKit;

namespace Engine.Tests.Animation;

public class BehaviourHookTests
{
    /// <summary>A -> B on "go" with a 0.2 s cross-fade that B's and A's transitions may interrupt; C reachable from both.</summary>
    static AnimatorController FadeController(InterruptionSource interruption) => new ControllerBuilder("hooks")
        .Bool("go").Trigger("jump")
        .Clip(Clip("loop", 1f, true))
        .Layer("Base", l => l
            .State("A", s => s.Clip("loop").Behaviour<RecordingBehaviour>()
                .To("B", t => t.If("go").FixedDuration(0.2f).Interruption(interruption))
                .To("C", t => t.If("jump").FixedDuration(0.2f)))
            .State("B", s => s.Clip("loop").Behaviour<RecordingBehaviour>()
                .To("C", t => t.If("jump").FixedDuration(0.2f)))
            .State("C", s => s.Clip("loop").Behaviour<RecordingBehaviour>()))
        .Build();

    [Fact]
    public void Cross_fade_enters_the_destination_first_and_exits_the_source_at_its_end()
    {
        using var world = new World();
        var (a, log) = Create(FadeController(InterruptionSource.None));
        // The first update only enters A and the second updates it, which gives the first two
        // expected lines.
        a.Advance(0.1f);
        a.Advance(0.1f);
        a.SetBool("go", true);
        // Each of these four updates matches one of the last four rows of the expected list. The
        // 0.2 s fade starts in the first and is over by the third, where A exits.
        a.Run(4, 0.1f);
        Assert.Equal(new[]
        {
            "enter A",
            "update A",
            "enter B", "update A",      // the transition starts; B, entered in this update, waits for the next
            "update A", "update B",     // both play during the fade
            "exit A", "update B",       // the fade has lasted 0.2 s
            "update B",
        }, log.Lines);
    }

    [Theory]
    [InlineData(InterruptionSource.None, "exit A", "C")]          // jump waits: the fade ends first
    [InlineData(InterruptionSource.Source, "exit B", "C")]        // A's transition cuts in: B is dropped
    [InlineData(InterruptionSource.Destination, "exit A", "C")]   // B's transition cuts in: A is left
    public void Interrupted_transitions_exit_every_entered_state_once(InterruptionSource source, string firstExit, string end)
    {
        using var world = new World();
        var (a, log) = Create(FadeController(source));
        a.Run(2, 0.1f);
        a.SetBool("go", true);
        a.Advance(0.1f);          // A -> B starts
        a.SetTrigger("jump");
        // One second in all, enough for the rest of the first fade and the whole 0.2 s fade into C
        // in each case.
        a.Run(10, 0.1f);
        Assert.Equal(firstExit, log.Of("exit").First());
        Assert.Equal(end, a.Current());
        // C is still entered at this point; deactivating the object gives it the exit that the
        // balance check below requires.
        a.GameObject.SetActive(false);
        AssertBalanced(log.Lines);
        Assert.Equal(log.Of("enter").Count(), log.Of("exit").Count());
    }

    /// <summary>
    /// Each name must have a case in the switch below; one without would stop nothing, and the
    /// missing exit of A would fail the test.
    /// </summary>
    public static TheoryData<string> Stops => new() { "deactivate", "disable", "destroy", "destroyImmediate", "controller", "rebind", "play" };

    [Theory]
    [MemberData(nameof(Stops))]
    public void Stopping_mid_cross_fade_exits_both_states_once(string stop)
    {
        using var world = new World();
        var (a, log) = Create(FadeController(InterruptionSource.None));
        a.Run(2, 0.1f);
        a.SetBool("go", true);
        a.Advance(0.1f);
        // Makes sure that the stop really falls inside the fade, with both A and B entered and
        // neither exited.
        Assert.True(a.IsInTransition(0));
        switch (stop)
        {
            case "deactivate": a.GameObject.SetActive(false); break;
            case "disable": a.Enabled = false; break;
            // Destroy is followed by a world step before the exits are checked; DestroyImmediate
            // needs none.
            case "destroy": GameObject.Destroy(a.GameObject); world.Step(0.016f); break;
            case "destroyImmediate": GameObject.DestroyImmediate(a.GameObject); break;
            case "controller": a.Controller = FadeController(InterruptionSource.None); break;
            case "rebind": a.Rebind(); break;
            // Play is followed by an update, which leaves A and B and enters C. C then stays open,
            // unlike in the other cases, where no state is entered after the stop.
            case "play": a.Play("C"); a.Advance(0.1f); break;
        }
        Assert.Contains("exit A", log.Lines);
        Assert.Contains("exit B", log.Lines);
        AssertBalanced(log.Lines, allClosed: stop != "play");
        // Exits are not repeated by later teardown.
        int exits = log.Of("exit").Count();
        // The object is already gone in the two destroy cases. In the others this teardown may add
        // an exit only for C after "play", hence the one extra.
        if (!a.IsDestroyed) GameObject.DestroyImmediate(a.GameObject);
        Assert.Equal(exits + (stop == "play" ? 1 : 0), log.Of("exit").Count());
    }

    [Fact]
    public void Reactivated_animator_starts_again_at_its_default_state()
    {
        using var world = new World();
        var (a, log) = Create(FadeController(InterruptionSource.None));
        a.Run(2, 0.1f);
        a.SetBool("go", true);
        // Five updates are 0.5 s, well past the 0.2 s fade, so B alone is current.
        a.Run(5, 0.1f);
        Assert.Equal("B", a.Current());
        a.GameObject.SetActive(false);
        // Cleared while inactive, so that the condition for leaving A no longer holds when the
        // animator starts again.
        a.SetBool("go", false);
        a.GameObject.SetActive(true);
        a.Advance(0.1f);
        Assert.Equal("A", a.Current());
        // One entry from the first start and one from the restart; the second is still open, so
        // the balance check allows open states.
        Assert.Equal(2, log.Of("enter A").Count());
        AssertBalanced(log.Lines, allClosed: false);
    }

    [Fact]
    public void Behaviour_that_deactivates_its_object_on_enter_gets_its_exit_once()
    {
        using var world = new World();
        var c = new ControllerBuilder("kill").Bool("go")
            .Layer("Base", l => l
                .State("A", s => s.Behaviour<RecordingBehaviour>().To("B", t => t.If("go")))
                .State("B", s => s.Behaviour<RecordingBehaviour>().Behaviour<DeactivateOnEnter>().Behaviour<RecordingBehaviour>(new { Label = "2" })))
            .Build();
        var (a, log) = Create(c);
        a.Advance(0.1f);
        a.SetBool("go", true);
        // This transition has no fade, so A exits before B enters, the reverse of the cross-fade
        // order. B's second behaviour deactivates the object while B is still being entered, and
        // the exits run before the third gets its turn.
        a.Advance(0.1f);
        Assert.False(a.GameObject.ActiveSelf);
        // The third behaviour of B never entered, so it gets no exit.
        Assert.Equal(new[] { "enter A", "exit A", "enter B", "exit B" }, log.Lines);
    }

    [Fact]
    public void Each_animator_gets_its_own_behaviour_instances_that_persist_across_runs()
    {
        using var world = new World();
        var controller = new ControllerBuilder("own").Trigger("go")
            .Layer("Base", l => l
                .State("A", s => s.Behaviour<RecordingBehaviour>().To("B", t => t.If("go")))
                .State("B", s => s.To("A")))
            .Build();
        var (a1, _) = Create(controller, "one");
        var (a2, _) = Create(controller, "two");
        // Each round enters A and then triggers the move to B, whose transition back to A has no
        // condition. A is thus entered again in later rounds, and Runs adds up on the same
        // instance.
        for (int i = 0; i < 3; i++)
        {
            a1.Advance(0.1f);
            a1.SetTrigger("go");
            a1.Advance(0.1f);
        }
        a2.Advance(0.1f);
        var b1 = a1.GetBehaviour<RecordingBehaviour>()!;
        var b2 = a2.GetBehaviour<RecordingBehaviour>()!;
        Assert.NotSame(b1, b2);
        Assert.Same(b1, a1.GetStateBehaviours(0, "A")[0]);
        Assert.True(b1.Runs >= 3);
        // The second animator was updated once; a shared instance would also have counted the
        // entries of the first.
        Assert.Equal(1, b2.Runs);
    }

    [Fact]
    public void Behaviour_values_from_data_set_public_members()
    {
        using var world = new World();
        var c = new ControllerBuilder("values")
            .Layer("Base", l => l.State("A", s => s.Behaviour<RecordingBehaviour>(new { label = "!" })))
            .Build();
        var (a, log) = Create(c);
        a.Advance(0.1f);
        // The data names the member "label" while the property is Label, so this also shows that
        // the case of the first letter does not matter.
        Assert.Equal("enter A!", log.Lines[0]);
    }

    [Fact]
    public void Unknown_behaviour_is_skipped_with_an_error()
    {
        using var world = new World();
        // Opened before the compile, so the error is caught whether it is logged there or when the
        // animator is created.
        using var capture = new LogCapture();
        var asset = new ControllerBuilder("unknown").Layer("Base", l => l.State("A", s => s.Behaviour("NoSuchBehaviour"))).ToAsset();
        var (a, _) = Create(AnimatorController.Compile(asset));
        a.Advance(0.1f);
        // The state itself still works; only its behaviour is left out.
        Assert.Equal("A", a.Current());
        Assert.True(capture.Contains("NoSuchBehaviour"));
    }

    [Fact]
    public void Component_update_drives_the_animator_with_frame_time()
    {
        using var world = new World();
        var c = new ControllerBuilder("frames").Clip(Clip("a", 1f, true)).Layer("Base", l => l.State("A", s => s.Clip("a"))).Build();
        // Replaces the manual mode that Create sets by default, so the world's frames move the
        // animator and the test never calls Advance.
        var (a, _) = Create(c, setup: x => x.UpdateMode = AnimatorUpdateMode.Normal);
        world.StepFrames(31, 1f / 60f); // the first frame enters, the next 30 move half a second
        // Normalized time is the share of the clip played: 30 frames of 1/60 s are 0.5 s of a 1 s
        // clip, compared to three decimals because the float steps add rounding.
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }
}

/// <summary>
/// Switches its object off from inside the enter hook, to test a stop that arrives while a state's
/// behaviours are still being entered.
/// </summary>
public sealed class DeactivateOnEnter : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => animator.GameObject.SetActive(false);
}
