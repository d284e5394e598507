/*
 * Shared helpers for the animator tests. Create builds an object with a HookLog and an animator
 * that moves only when a test calls Advance or Run; each RecordingBehaviour in the controller then
 * writes its hooks as text lines to that log. Tests compare the lines directly or pass them to
 * AssertBalanced, which parses the "enter " and "exit " prefixes, so the line format must stay in
 * step with it.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>Collects hook lines of the behaviours on the same object.</summary>
public sealed class HookLog : Component
{
    public readonly List<string> Lines = new();
    /// <summary>
    /// Matches by prefix: "exit" selects the exits of all states, "enter A" those entries whose
    /// state name begins with A.
    /// </summary>
    public IEnumerable<string> Of(string prefix) => Lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal));
}

/// <summary>Writes every hook it gets to the object's <see cref="HookLog"/>.</summary>
public sealed class RecordingBehaviour : StateMachineBehaviour
{
    /// <summary>
    /// Appended to the state name without a space, so a label "2" on state B gives "enter B2" and
    /// tells two recorders on one state apart.
    /// </summary>
    public string Label { get; set; } = "";
    /// <summary>
    /// Counts entries seen by this instance, even when the object has no log to write to.
    /// </summary>
    public int Runs;

    /// <summary>
    /// On an object without a HookLog the line is dropped silently.
    /// </summary>
    static void Write(Animator a, string line) => a.GetComponent<HookLog>()?.Lines.Add(line);

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        Runs++;
        Write(animator, $"enter {stateInfo.Name}{Label}");
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Write(animator, $"update {stateInfo.Name}{Label}");
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Write(animator, $"exit {stateInfo.Name}{Label}");
    public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash) => Write(animator, $"smenter {Label}");
    public override void OnStateMachineExit(Animator animator, int stateMachinePathHash) => Write(animator, $"smexit {Label}");
}

internal static class AnimTestKit
{
    /// <summary>An object with a hook log and a manually stepped animator (no watchdog, clip scale 1).</summary>
    public static (Animator Animator, HookLog Log) Create(AnimatorController controller, string name = "figure", Action<Animator>? setup = null)
    {
        var go = new GameObject(name);
        var log = go.AddComponent<HookLog>();
        // The setup callback runs after the defaults and can override them, but before the
        // controller is assigned, so a controller set there would be replaced.
        var animator = go.AddComponent<Animator>(a =>
        {
            a.UpdateMode = AnimatorUpdateMode.Manual;
            a.ClipLengthScale = 1f;
            a.WatchdogSeconds = 0f;
            setup?.Invoke(a);
            a.Controller = controller;
        });
        return (animator, log);
    }

    public static ClipAsset Clip(string name, float length, bool loop = false) => new() { Name = name, Length = length, Loop = loop };

    public static void Run(this Animator a, int updates, float dt)
    {
        for (int i = 0; i < updates; i++) a.Advance(dt);
    }

    public static string Current(this Animator a, int layer = 0) => a.GetCurrentAnimatorStateInfo(layer).Name;

    /// <summary>Checks that every state's enters and exits alternate, starting with an enter, and that all are closed.</summary>
    public static void AssertBalanced(IEnumerable<string> lines, bool allClosed = true)
    {
        // Open entries per state name, label included: 1 while entered, 0 after the exit. Two
        // recorders on one state need different labels, or their lines would look like a double
        // entry.
        var open = new Dictionary<string, int>();
        foreach (var line in lines)
        {
            if (line.StartsWith("enter ", StringComparison.Ordinal))
            {
                string s = line[6..];
                open[s] = open.GetValueOrDefault(s) + 1;
                Assert.True(open[s] == 1, $"'{s}' entered twice without an exit");
            }
            else if (line.StartsWith("exit ", StringComparison.Ordinal))
            {
                string s = line[5..];
                // A state not seen before reads as 0, so an exit without an entry, or a second
                // exit, fails here.
                Assert.True(open.GetValueOrDefault(s) == 1, $"'{s}' exited without an enter");
                open[s] = 0;
            }
        }
        // Pass allClosed false when a state is still playing at the end; its count of 1 is then
        // accepted.
        if (allClosed) Assert.All(open, kv => Assert.Equal(0, kv.Value));
    }
}
