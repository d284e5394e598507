/*
 * Checks on which frame presses, releases, key repeats, mouse movement and typed text become
 * visible, both through actions and through the static Controls reads. Each test makes a World,
 * queues input on its virtual source and steps frames by hand, so the frame an edge falls on is
 * exact. Edges, deltas and text last one frame, while held state and mouse position persist.
 */
using Engine.Input;

namespace Engine.Tests.Input;

public class FrameEdgeTests
{
    /// <summary>
    /// Records what game code sees inside Update, as the frame number followed by D for down, H for
    /// held and U for up.
    /// </summary>
    sealed class Probe : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void Update()
        {
            var p = World.Current.Input.Players[0];
            Seen.Add($"{Time.FrameCount}:{(p.GetButtonDown("UISubmit") ? "D" : "")}{(p.GetButton("UISubmit") ? "H" : "")}{(p.GetButtonUp("UISubmit") ? "U" : "")}");
        }
    }

    /// <summary>
    /// Frame 1 runs before the press, so the down edge falls on frame 2, along with held. Three
    /// frames after the press end at 4, and the release shows on 5 without held. Frame 6 is idle,
    /// which proves that the up edge does not linger.
    /// </summary>
    [Fact]
    public void DownAndUpFallOnTheExactFramesSeenByUpdate()
    {
        using var world = new World();
        MenuMaps.Install(world.Input);
        var probe = new GameObject("probe").AddComponent<Probe>();
        var v = world.Input.Virtual;

        world.StepFrames(1);
        v.Press(Key.Enter);
        world.StepFrames(3);
        v.Release(Key.Enter);
        world.StepFrames(2);

        Assert.Equal(new[] { "1:", "2:DH", "3:H", "4:H", "5:U", "6:" }, probe.Seen);
    }

    /// <summary>
    /// Tap needs no matching Release: the key goes up by itself on the second frame, and the third
    /// is idle.
    /// </summary>
    [Fact]
    public void TapHoldsForExactlyOneFrame()
    {
        using var world = new World();
        MenuMaps.Install(world.Input);
        var p = world.Input.Players[0];
        world.Input.Virtual.Tap(Key.Enter);
        world.StepFrames(1);
        Assert.True(p.GetButtonDown("UISubmit"));
        world.StepFrames(1);
        Assert.True(p.GetButtonUp("UISubmit"));
        world.StepFrames(1);
        Assert.False(p.GetButton("UISubmit") || p.GetButtonUp("UISubmit"));
    }

    public enum Device { Key, Mouse }

    /// <summary>
    /// Each tap takes two frames, one showing the press and the next the release. Twelve taps in a
    /// row must give twelve of each, so none may be lost or merged with its neighbour.
    /// </summary>
    [Theory]
    [InlineData(Device.Key, 1)]
    [InlineData(Device.Key, 12)]
    [InlineData(Device.Mouse, 1)]
    [InlineData(Device.Mouse, 12)]
    public void EveryPressShorterThanAFrameCounts(Device device, int taps)
    {
        using var world = new World();
        var v = world.Input.Virtual;
        // For the key, the first press must also count as a repeat, so text editing can listen to
        // repeats alone.
        Func<bool> down = device == Device.Key
            ? () => Controls.GetKeyDown(Key.Backspace) && Controls.GetKeyRepeat(Key.Backspace)
            : () => Controls.GetMouseButtonDown(MouseButton.Left);
        Func<bool> up = device == Device.Key
            ? () => Controls.GetKeyUp(Key.Backspace)
            : () => Controls.GetMouseButtonUp(MouseButton.Left);
        int downs = 0, ups = 0;
        world.StepFrames(1);
        for (int i = 0; i < taps; i++)
        {
            // Down and up again between two frames, as a quick tap arrives while a slow frame draws.
            if (device == Device.Key) { v.Press(Key.Backspace); v.Release(Key.Backspace); }
            else { v.Press(MouseButton.Left); v.Release(MouseButton.Left); }
            world.StepFrames(1);
            if (down()) downs++;
            world.StepFrames(1);
            if (up()) ups++;
        }
        Assert.Equal(taps, downs);
        Assert.Equal(taps, ups);
    }

    /// <summary>
    /// The same press and release between two frames, now seen through an action: the action must
    /// also stretch it to one held frame.
    /// </summary>
    [Fact]
    public void AShortPressDrivesItsAction()
    {
        using var world = new World();
        MenuMaps.Install(world.Input);
        var p = world.Input.Players[0];
        world.Input.Virtual.Press(Key.Enter);
        world.Input.Virtual.Release(Key.Enter);
        world.StepFrames(1);
        Assert.True(p.GetButtonDown("UISubmit"));
        world.StepFrames(1);
        Assert.True(p.GetButtonUp("UISubmit"));
    }

    /// <summary>
    /// The direct device reads follow the same frame rules as actions: down for one frame, held
    /// until release, then up for one frame.
    /// </summary>
    [Fact]
    public void KeyboardAndMouseEdgesMatchActionEdges()
    {
        using var world = new World();
        var v = world.Input.Virtual;
        v.Press(Key.A);
        v.Press(MouseButton.Right);
        world.StepFrames(1);
        Assert.True(Controls.GetKeyDown(Key.A) && Controls.GetKey(Key.A));
        Assert.True(Controls.GetMouseButtonDown(MouseButton.Right));
        world.StepFrames(1);
        Assert.False(Controls.GetKeyDown(Key.A));
        Assert.True(Controls.GetKey(Key.A));
        v.Release(Key.A);
        v.Release(MouseButton.Right);
        world.StepFrames(1);
        Assert.True(Controls.GetKeyUp(Key.A));
        Assert.True(Controls.GetMouseButtonUp(MouseButton.Right));
    }

    [Fact]
    public void MousePositionDeltaAndWheelAreFrameValues()
    {
        using var world = new World();
        var v = world.Input.Virtual;
        // No mouse counts as present until something has been reported for it, so this check has
        // to come before the first move.
        Assert.False(Controls.MousePresent);
        v.MoveMouse(10, 20);
        world.StepFrames(1);
        // From (10, 20) to (15, 18) the delta is (5, -2). In the following frame, without input,
        // delta and wheel fall back to zero but the position stays.
        v.MoveMouse(15, 18);
        v.Scroll(-2f);
        world.StepFrames(1);
        Assert.Equal(new System.Numerics.Vector2(15, 18), Controls.MousePosition);
        Assert.Equal(new System.Numerics.Vector2(5, -2), Controls.MouseDelta);
        Assert.Equal(-2f, Controls.MouseScroll.Y);
        world.StepFrames(1);
        Assert.Equal(System.Numerics.Vector2.Zero, Controls.MouseDelta);
        Assert.Equal(0f, Controls.MouseScroll.Y);
        Assert.Equal(new System.Numerics.Vector2(15, 18), Controls.MousePosition);
    }

    /// <summary>
    /// Backspace and the 0x01 character are dropped, while the accented letter and the emoji stay.
    /// The emoji is two chars in a .NET string, so a filter working char by char must not break the
    /// pair.
    /// </summary>
    [Fact]
    public void TypedTextLastsOneFrameAndDropsControlCharacters()
    {
        using var world = new World();
        world.Input.Virtual.Type("hé\b\u0001🙂");
        world.StepFrames(1);
        Assert.Equal("hé🙂", Controls.TypedText);
        world.StepFrames(1);
        Assert.Equal("", Controls.TypedText);
    }

    /// <summary>
    /// At 0.05 s a frame, the 0.5 s delay is 10 frames and the 0.1 s interval is 2. The repeat
    /// after frame 14 would come at 16, just past the loop, which ends at 15.
    /// </summary>
    [Fact]
    public void HeldKeyRepeatsAfterTheDelayAtTheInterval()
    {
        using var world = new World();
        var kb = world.Input.Keyboard;
        kb.RepeatDelay = 0.5f;
        kb.RepeatInterval = 0.1f;
        world.Input.Virtual.Press(Key.Backspace);
        var frames = new List<int>();
        for (int i = 0; i < 16; i++)
        {
            world.StepFrames(1, 0.05f);
            if (kb.GetKeyRepeat(Key.Backspace)) frames.Add(i);
        }
        // Down at frame 0 (t = 0); repeats at t = 0.5, 0.6, 0.7 (frames 10, 12, 14).
        Assert.Equal(new[] { 0, 10, 12, 14 }, frames);
        world.Input.Virtual.Release(Key.Backspace);
        world.StepFrames(1, 0.05f);
        Assert.False(kb.GetKeyRepeat(Key.Backspace));
    }
}
