/*
 * Checks when transitions fire and how long they last: triggers, any-state transitions, exit
 * times, conditions, fades, and switches requested with Play and CrossFade. Each test builds a
 * small controller, enters its first state with one Advance, changes parameters and counts or
 * inspects the updates that follow. Entering a state adds no time to it, and the expected update
 * numbers depend on that. Where the number of entries matters, RecordingBehaviour writes them to
 * the log returned by Create.
 */
using Engine.Animation;
using static Engine.Tests.Animation.AnimTestKit;

namespace Engine.Tests.Animation;

public class TransitionTests
{
    /// <summary>Idle loops; the trigger "attack" from any state plays Attack (1 s), which returns to Idle at its end.</summary>
    static AnimatorController OneShotController(bool toSelf = false) => new ControllerBuilder("oneshot")
        .Trigger("attack").Bool("flag")
        .Clip(Clip("idle", 1f, loop: true)).Clip(Clip("attack", 1f))
        .Layer("Base", l => l
            .State("Idle", s => s.Clip("idle").Behaviour<RecordingBehaviour>())
            .State("Attack", s => s.Clip("attack").Tag("Action").Behaviour<RecordingBehaviour>()
                .To("Idle", t => t.ExitTime(1f)))
            .AnyState("Attack", t => t.If("attack").ToSelf(toSelf)))
        .Build();

    [Theory]
    [InlineData(1, 1)]   // one trigger: one attack
    [InlineData(3, 1)]   // set three times before the update: still one attack
    public void Trigger_is_used_up_by_the_transition_that_takes_it(int sets, int expectedAttacks)
    {
        using var world = new World();
        var (a, log) = Create(OneShotController());
        a.Advance(0.1f);
        // A trigger is a flag and not a counter: setting it three times between updates leaves it
        // set once.
        for (int i = 0; i < sets; i++) a.SetTrigger("attack");
        // Six seconds are ample for the 1 s attack and the return to Idle, so a second attack
        // would show in the log.
        a.Run(60, 0.1f);
        Assert.Equal(expectedAttacks, log.Of("enter Attack").Count());
        // GetBool also reads triggers, and false means the transition has consumed it.
        Assert.False(a.GetBool("attack"));
        Assert.Equal("Idle", a.Current());
    }

    /// <summary>
    /// Triggers are tested during the update, so clearing one before Advance leaves no trace of it.
    /// </summary>
    [Fact]
    public void Reset_trigger_before_the_update_prevents_the_transition()
    {
        using var world = new World();
        var (a, log) = Create(OneShotController());
        a.Advance(0.1f);
        a.SetTrigger("attack");
        a.ResetTrigger("attack");
        a.Run(5, 0.1f);
        Assert.Empty(log.Of("enter Attack"));
    }

    [Fact]
    public void Trigger_no_transition_tests_stays_set_until_one_does()
    {
        using var world = new World();
        var c = new ControllerBuilder("wait").Trigger("go").Bool("ready")
            .Layer("Base", l => l
                .State("A", s => s.To("B", t => t.If("ready")))
                .State("B", s => s.To("C", t => t.If("go")))
                .State("C"))
            .Build();
        var (a, _) = Create(c);
        a.Advance(0.1f);
        a.SetTrigger("go");
        // A's only transition tests "ready", so these updates never look at "go" and must not
        // clear it.
        a.Run(3, 0.1f);
        Assert.Equal("A", a.Current());
        Assert.True(a.GetBool("go"));
        a.SetBool("ready", true);
        // Two updates are enough for A to B on "ready" and then B to C on the trigger that was
        // still waiting.
        a.Run(2, 0.1f);
        Assert.Equal("C", a.Current());
        Assert.False(a.GetBool("go"));
    }

    /// <summary>
    /// The bool stays true for all five updates. Without ToSelf the first one enters Dead and the
    /// rest are blocked because Dead is already current; with it each update restarts Dead, giving
    /// five entries.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]  // a bool any-state transition enters once while it holds
    [InlineData(true, 5)]   // allowed to restart itself: every update
    public void Any_state_transition_restarts_its_target_only_when_allowed(bool toSelf, int expectedEnters)
    {
        using var world = new World();
        var c = new ControllerBuilder("any").Bool("dead")
            .Clip(Clip("idle", 1f, true)).Clip(Clip("dead", 1f))
            .Layer("Base", l => l
                .State("Idle", s => s.Clip("idle"))
                .State("Dead", s => s.Clip("dead").Behaviour<RecordingBehaviour>())
                .AnyState("Dead", t => t.If("dead").ToSelf(toSelf)))
            .Build();
        var (a, log) = Create(c);
        a.Advance(0.1f);
        a.SetBool("dead", true);
        a.Run(5, 0.1f);
        Assert.Equal(expectedEnters, log.Of("enter Dead").Count());
        // Dead is still active at the end, so its last entry has no exit yet.
        AssertBalanced(log.Lines, allClosed: false);
    }

    [Theory]
    [InlineData(0.75f, 0.1f, 8)]   // 1 s state: time passes 0.75 in the 8th update after entry
    [InlineData(1.0f, 0.1f, 10)]
    [InlineData(1.0f, 0.3f, 4)]    // 1.2 passes 1.0 in the 4th update
    [InlineData(2.5f, 0.5f, 5)]    // exit times above 1 count loops: 2.5 s on a 1 s loop
    [InlineData(0.5f, 2.0f, 1)]    // one big step passes the point at once
    public void Exit_time_transition_is_taken_in_the_update_that_passes_it(float exitTime, float dt, int expectedUpdate)
    {
        using var world = new World();
        var c = new ControllerBuilder("exit")
            .Clip(Clip("loop", 1f, true))
            .Layer("Base", l => l
                .State("A", s => s.Clip("loop").To("B", t => t.ExitTime(exitTime)))
                .State("B"))
            .Build();
        var (a, _) = Create(c);
        a.Advance(dt); // enters A
        // Stays -1 if B is not reached within 20 updates, so a transition that never fires fails
        // the comparison instead of looping on.
        int taken = -1;
        for (int i = 1; i <= 20 && taken < 0; i++)
        {
            a.Advance(dt);
            if (a.Current() == "B") taken = i;
        }
        Assert.Equal(expectedUpdate, taken);
    }

    /// <summary>
    /// An exit time below 1 comes round once per loop, and the condition must hold in the update
    /// that passes it. A trigger set at 1.0 has missed 0.9 and waits for 1.9.
    /// </summary>
    [Fact]
    public void Exit_time_below_one_with_a_late_condition_waits_for_the_next_loop()
    {
        using var world = new World();
        var c = new ControllerBuilder("loopexit").Trigger("finish")
            .Clip(Clip("fire", 1f, true))
            .Layer("Base", l => l
                .State("Fire", s => s.Clip("fire").To("Done", t => t.ExitTime(0.9f).If("finish")))
                .State("Done"))
            .Build();
        var (a, _) = Create(c);
        a.Advance(0.1f);
        a.Run(10, 0.1f); // time 1.0: the 0.9 point passed without the trigger
        a.SetTrigger("finish");
        a.Run(8, 0.1f);  // 1.8: not yet
        Assert.Equal("Fire", a.Current());
        a.Advance(0.1f); // 1.9
        Assert.Equal("Done", a.Current());
    }

    /// <summary>
    /// Each row sets p to the value and compares it with the threshold. Greater and Less are
    /// strict: an Int 2 is not greater than 2, and a Float 0.5 is not less than 0.5. If and IfNot
    /// look only at the bool, so their threshold of 0 plays no part.
    /// </summary>
    [Theory]
    [InlineData(AnimatorParameterType.Int, ConditionMode.Greater, 2f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.Greater, 2f, 2f, false)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.Less, 2f, 1f, true)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.Equals, 2f, 2f, true)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.Equals, 2f, 3f, false)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.NotEqual, 2f, 3f, true)]
    [InlineData(AnimatorParameterType.Float, ConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorParameterType.Float, ConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Bool, ConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Bool, ConditionMode.IfNot, 0f, 1f, false)]
    public void Conditions_compare_parameters(AnimatorParameterType type, ConditionMode mode, float threshold, float value, bool taken)
    {
        using var world = new World();
        var asset = new ControllerBuilder("cond")
            .Parameter(new ParameterAsset { Name = "p", Type = type })
            .Layer("Base", l => l.State("A").State("B")).ToAsset();
        // The transition is added to the asset by hand so that mode and threshold can come
        // straight from the test row; it must be there before Compile.
        asset.Layers[0].StateMachine.States[0].Transitions.Add(new TransitionAsset
        {
            Destination = "B",
            Conditions = { new ConditionAsset { Parameter = "p", Mode = mode, Threshold = threshold } },
        });
        var (a, _) = Create(AnimatorController.Compile(asset));
        a.Advance(0.1f);
        // The row carries a float for each type: Int casts it, and Bool treats non-zero as true.
        // The value is set after A is entered, so the second update decides.
        switch (type)
        {
            case AnimatorParameterType.Int: a.SetInteger("p", (int)value); break;
            case AnimatorParameterType.Float: a.SetFloat("p", value); break;
            default: a.SetBool("p", value != 0f); break;
        }
        a.Advance(0.1f);
        Assert.Equal(taken ? "B" : "A", a.Current());
    }

    /// <summary>
    /// A plain Duration is a fraction of the source state's length, 0.5 * 1 s = 5 updates of 0.1 s;
    /// a fixed one is in seconds, so 0.3 gives 3. The update that starts the fade makes no progress
    /// and is not counted.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 5)]  // half of a 1 s source: 0.5 s
    [InlineData(true, 0.3f, 3)]   // fixed 0.3 s
    public void Cross_fade_lasts_its_duration(bool fixedDuration, float duration, int updatesInTransition)
    {
        using var world = new World();
        var c = new ControllerBuilder("fade").Bool("go")
            .Clip(Clip("a", 1f, true)).Clip(Clip("b", 1f, true))
            .Layer("Base", l => l
                .State("A", s => s.Clip("a").To("B", t =>
                {
                    t.If("go");
                    if (fixedDuration) t.FixedDuration(duration); else t.Duration(duration);
                }))
                .State("B", s => s.Clip("b").To("A", t => t.IfNot("go"))))
            .Build();
        var (a, _) = Create(c);
        a.Advance(0.1f);
        a.SetBool("go", true);
        a.Advance(0.1f);
        Assert.True(a.IsInTransition(0));
        Assert.Equal("B", a.GetNextAnimatorStateInfo(0).Name);
        int n = 0;
        // The cap of 50 ends the loop if the fade never finishes, and the count then fails the
        // check.
        while (a.IsInTransition(0) && n < 50) { a.Advance(0.1f); n++; }
        Assert.Equal(updatesInTransition, n);
        Assert.Equal("B", a.Current());
    }

    /// <summary>
    /// With the scale at 0 the 5 s clips are over by the update after entry, and both kinds of fade
    /// duration shrink to nothing, so no update is spent in transition. The chain runs A, B, Idle
    /// and then rests, because the trigger was used up by the first step.
    /// </summary>
    [Fact]
    public void Clip_length_scale_zero_makes_every_state_one_update_long()
    {
        using var world = new World();
        var c = new ControllerBuilder("chain").Trigger("go")
            .Clip(Clip("long", 5f))
            .Layer("Base", l => l
                .State("Idle", s => s.To("A", t => t.If("go")))
                .State("A", s => s.Clip("long").To("B", t => t.ExitTime(1f).FixedDuration(0.5f)))
                .State("B", s => s.Clip("long").To("Idle", t => t.ExitTime(1f).Duration(0.25f))))
            .Build();
        var (a, log) = Create(c, setup: x => x.ClipLengthScale = 0f);
        a.Advance(1f / 60f);
        a.SetTrigger("go");
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            a.Advance(1f / 60f);
            seen.Add(a.Current());
            Assert.False(a.IsInTransition(0));
        }
        Assert.Equal(new[] { "A", "B", "Idle", "Idle" }, seen);
    }

    [Fact]
    public void Play_and_cross_fade_by_name_switch_at_the_next_update()
    {
        using var world = new World();
        var c = new ControllerBuilder("play")
            .Clip(Clip("a", 1f, true))
            .Layer("Base", l => l.State("A", s => s.Clip("a")).State("B", s => s.Clip("a")).State("C", s => s.Clip("a")))
            .Build();
        var (a, _) = Create(c);
        a.Advance(0.1f);
        a.Play("B", 0, 0.25f);
        // Play only queues the switch; the current state changes in the next update.
        Assert.Equal("A", a.Current());
        a.Advance(0.1f);
        Assert.Equal("B", a.Current());
        // Exactly 0.25, the requested start: the update that enters B does not add its own 0.1 s.
        Assert.Equal(0.25f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        // The path may include the layer name. The next update starts the fade, and five more of
        // 0.1 s complete it on the 1 s clip.
        a.CrossFade("Base.C", 0.5f);
        a.Advance(0.1f);
        Assert.True(a.IsInTransition(0));
        a.Run(5, 0.1f);
        Assert.Equal("C", a.Current());
    }

    /// <summary>
    /// An unknown name must not throw or disturb the running state; the warning names the state
    /// that was asked for.
    /// </summary>
    [Fact]
    public void Play_of_an_unknown_state_warns_and_changes_nothing()
    {
        using var world = new World();
        using var capture = new LogCapture();
        var c = new ControllerBuilder("p").Layer("Base", l => l.State("A")).Build();
        var (a, _) = Create(c);
        a.Advance(0.1f);
        a.Play("Nope");
        a.Advance(0.1f);
        Assert.Equal("A", a.Current());
        Assert.True(capture.Contains("no state 'Nope'"));
    }
}
