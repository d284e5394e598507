/*
 * Feeds FocusTracker scripted clock times and window states and compares the events a component
 * hears with an expected list. Time comes from the script, so no test waits for real.
 */
using Engine.Backends;

namespace Engine.Tests.Rendering;

public class FocusTrackerTests
{
    sealed class Listener : Component
    {
        public readonly List<string> Heard = new();
        protected internal override void OnApplicationFocus(bool focused) => Heard.Add(focused ? "focus" : "blur");
        protected internal override void OnApplicationPause(bool paused) => Heard.Add(paused ? "pause" : "resume");
    }

    // Each step: real seconds, focused, minimised.
    [Theory]
    [InlineData("0 f -|0.3 - -|0.4 f -", "")]
    [InlineData("0 f -|0.2 - -|0.8 - -|0.9 - -|1.0 f -|1.1 f -", "blur,focus")]
    [InlineData("0 f -|0.1 - m|0.7 - m|0.8 f -", "blur,pause,focus,resume")]
    [InlineData("0 - -|0.49 - -|0.5 - -", "blur")]
    public void Losses_wait_for_the_grace_and_returns_are_sent_at_once(string steps, string expected)
    {
        // With a grace of 0.5, a loss at 0.2 is still held back at 0.7 minus a moment and heard at
        // 0.8. The last case fixes the boundary: 0.49 is silent, 0.5 gives blur.
        using var world = new World();
        var listener = new GameObject(world, "L").AddComponent<Listener>();
        var tracker = new FocusTracker { GraceSeconds = 0.5f };
        foreach (var step in steps.Split('|'))
        {
            var parts = step.Split(' ');
            tracker.Update(world, parts[1] == "f", parts[2] == "m",
                double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(expected, string.Join(",", listener.Heard));
    }
}
