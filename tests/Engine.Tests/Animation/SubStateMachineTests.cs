/*
 * Checks how nested state machines are entered and left, and in which order their hooks, entry
 * transitions and exit transitions run. PickVariant writes "idleType" in the enter hook, and the
 * entry transitions of the "Idles" machine then read it to choose a state. HookLog collects one
 * line per hook, so the tests can compare order as well as counts. Two tests build smaller
 * controllers, for direct entry into a nested state and for an exit that has no exit transition.
 */
using Engine.Animation;
using static Engine.Tests.Animation.AnimTestKit;

namespace Engine.Tests.Animation;

/// <summary>Sets "idleType" from its own value each time its machine is entered, like a random idle picker would.</summary>
public sealed class PickVariant : StateMachineBehaviour
{
    /// <summary>
    /// The value for the coming entry. It cycles 0, 1, 2, 0 and relies on the same behaviour
    /// instance serving each entry of the machine.
    /// </summary>
    public int Next { get; set; }

    public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash)
    {
        // This must happen in the enter hook: the entry transitions read "idleType" right after
        // it, so a later write would affect only the next entry.
        animator.SetInteger("idleType", Next);
        animator.GetComponent<HookLog>()?.Lines.Add($"pick {Next}");
        Next = (Next + 1) % 3;
    }
}

public class SubStateMachineTests
{
    /// <summary>
    /// Root: Start -> "Idles" machine on "go". Idles picks a variant on enter; its entry transitions choose V1/V2 by
    /// "idleType" (default V0). Each variant exits after one loop and the machine's exit transitions lead back into
    /// the machine; with "leave" they lead to Outside instead.
    /// </summary>
    static AnimatorController Controller() => new ControllerBuilder("sub")
        .Trigger("go").Int("idleType").Bool("leave")
        .Clip(Clip("v", 1f))
        .Layer("Base", l => l
            .State("Start", s => s.To("Idles", t => t.If("go")))
            .SubMachine("Idles", m => m
                .Behaviour<PickVariant>()
                .Behaviour<RecordingBehaviour>(new { Label = "Idles" })
                .State("V0", s => s.Clip("v").Behaviour<RecordingBehaviour>().ToExit(t => t.ExitTime(1f)))
                .State("V1", s => s.Clip("v").Behaviour<RecordingBehaviour>().ToExit(t => t.ExitTime(1f)))
                .State("V2", s => s.Clip("v").Behaviour<RecordingBehaviour>().ToExit(t => t.ExitTime(1f)).ToExit(t => t.If("leave")))
                .Entry("V1", t => t.Equal("idleType", 1))
                .Entry("V2", t => t.Equal("idleType", 2))
                .Exit("Outside", t => t.If("leave"))
                .Exit("Idles"))
            .State("Outside", s => s.Behaviour<RecordingBehaviour>())
            .Default("Start"))
        .Build();

    /// <summary>
    /// Hooks run in the order they were added, so "pick 0" precedes "smenter Idles". The state's
    /// own enter comes last, once the entry transitions have chosen.
    /// </summary>
    [Fact]
    public void Entering_a_machine_runs_its_enter_hook_before_its_entry_transitions_choose()
    {
        using var world = new World();
        var (a, log) = Create(Controller());
        a.Advance(0.1f);
        a.SetTrigger("go");
        a.Advance(0.1f);
        Assert.Equal("V0", a.Current());
        Assert.Equal(new[] { "pick 0", "smenter Idles", "enter V0" }, log.Lines);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Base.Idles.V0"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idles.V0"));
    }

    /// <summary>
    /// Each variant lasts ten updates of 0.1 s, so the 30 updates see changes at 10, 20 and 30.
    /// Reaching V1 and V2 proves that the entry transitions see the value the enter hook has just
    /// written.
    /// </summary>
    [Fact]
    public void Leaving_through_the_exit_and_coming_back_enters_the_machine_again()
    {
        using var world = new World();
        var (a, log) = Create(Controller());
        a.Advance(0.1f);
        a.SetTrigger("go");
        a.Advance(0.1f);
        var played = new List<string> { a.Current() };
        for (int i = 0; i < 30; i++)
        {
            a.Advance(0.1f);
            if (a.Current() != played[^1]) played.Add(a.Current());
        }
        Assert.Equal(new[] { "V0", "V1", "V2", "V0" }, played);
        // The machine is entered for V0, V1, V2 and V0 again. The last visit is still open, which
        // is why there is one exit fewer and the balance check allows open entries.
        Assert.Equal(4, log.Of("smenter Idles").Count());
        Assert.Equal(3, log.Of("smexit Idles").Count());
        AssertBalanced(log.Lines, allClosed: false);
    }

    [Fact]
    public void Machine_exit_transition_leads_out_and_exits_the_machine_once()
    {
        using var world = new World();
        var (a, log) = Create(Controller());
        a.Advance(0.1f);
        a.SetTrigger("go");
        // One update takes the trigger into V0, then ten each lead to V1 and V2: 1 + 10 + 10 = 21.
        a.Run(21, 0.1f); // V0, V1, then V2
        Assert.Equal("V2", a.Current());
        // V2 has a second exit that tests "leave", so it goes at once without waiting for its end.
        // The machine's "leave" exit is listed before the unconditional one back to Idles and
        // therefore wins.
        a.SetBool("leave", true);
        a.Advance(0.1f);
        Assert.Equal("Outside", a.Current());
        Assert.Equal(new[] { "exit V2", "smexit Idles", "enter Outside" }, log.Lines.TakeLast(3));
        // Destroying the object closes the state that is still active, so from here each enter
        // must have its exit.
        GameObject.DestroyImmediate(a.GameObject);
        AssertBalanced(log.Lines);
        Assert.Equal(log.Of("smenter").Count(), log.Of("smexit").Count());
    }

    /// <summary>
    /// A dotted path skips the entry transitions but not the hooks of the machines on the way: they
    /// are entered from the outside in.
    /// </summary>
    [Fact]
    public void Direct_transition_into_a_state_of_a_machine_enters_the_machine()
    {
        using var world = new World();
        var c = new ControllerBuilder("direct").Trigger("go")
            .Layer("Base", l => l
                .State("A", s => s.To("Inner.Deep.X", t => t.If("go")))
                .SubMachine("Inner", m => m
                    .Behaviour<RecordingBehaviour>(new { Label = "Inner" })
                    .SubMachine("Deep", d => d.Behaviour<RecordingBehaviour>(new { Label = "Deep" }).State("X").State("Y"))))
            .Build();
        var (a, log) = Create(c);
        a.Advance(0.1f);
        a.SetTrigger("go");
        a.Advance(0.1f);
        Assert.Equal("X", a.Current());
        Assert.Equal(new[] { "smenter Inner", "smenter Deep" }, log.Lines);
        // Disabling the animator leaves the open machines in reverse order, innermost first.
        a.Enabled = false;
        Assert.Equal(new[] { "smexit Deep", "smexit Inner" }, log.Lines.Skip(2));
    }

    /// <summary>
    /// Away has no exit transitions, so its exit falls back to the root's entry. That entry is
    /// unconditional and beats the default state Home, both at the start and after the exit.
    /// </summary>
    [Fact]
    public void Exit_without_a_matching_exit_transition_goes_to_the_parent_entry()
    {
        using var world = new World();
        var c = new ControllerBuilder("out").Trigger("go")
            .Layer("Base", l => l
                .State("Home")
                .SubMachine("Away", m => m.State("X", s => s.ToExit(t => t.If("go"))))
                .Entry("Away")
                .Default("Home"))
            .Build();
        var (a, _) = Create(c);
        a.Advance(0.1f);
        Assert.Equal("X", a.Current()); // the root's entry transition leads into the machine
        a.SetTrigger("go");
        a.Advance(0.1f);
        Assert.Equal("X", a.Current()); // out through the exit, in again through the root's entry
        // The state is X before and after, so only the used-up trigger proves that the exit was
        // really taken.
        Assert.False(a.GetBool("go"));
    }
}
