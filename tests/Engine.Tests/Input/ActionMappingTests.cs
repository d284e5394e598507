/*
 * Checks how raw readings from keys, buttons, sticks, triggers, mouse and wheel turn into action
 * values, button halves and element ids. Apart from the refused binding, the tests build a fresh
 * World, feed its virtual source or set up actions, and read the result back from player 0. Most
 * rely on the bindings and names that MenuMaps installs. Where a test feeds input, it steps a
 * frame before reading, because the readings are turned into action state during the step.
 */
using Engine.Input;

namespace Engine.Tests.Input;

public class ActionMappingTests
{
    /// <summary>
    /// Element ids tell which control drove the action: keys and buttons use their enum number,
    /// axes use 100 plus theirs, and -1 means nothing did. The rows also fix the default button
    /// threshold between 0.3 and 0.6: a stick at -0.3 gives a value but holds neither half, while a
    /// trigger at 0.6 holds one. The left trigger reads +0.6 but is bound to the negative pole, so
    /// Zoom becomes -0.6.
    /// </summary>
    public static IEnumerable<object[]> Table => new[]
    {
        // what is done, action, value, positive held, negative held, element id
        Row("key Up", v => v.Press(Key.Up), "UIVertical", 1f, true, false, (int)Key.Up),
        Row("key Down", v => v.Press(Key.Down), "UIVertical", -1f, false, true, (int)Key.Down),
        Row("key Left", v => v.Press(Key.Left), "UIHorizontal", -1f, false, true, (int)Key.Left),
        Row("key Enter", v => v.Press(Key.Enter), "UISubmit", 1f, true, false, (int)Key.Enter),
        Row("pad DPadDown", v => v.Press(0, GamepadButton.DPadDown), "UIVertical", -1f, false, true, (int)GamepadButton.DPadDown),
        Row("pad South", v => v.Press(0, GamepadButton.South), "UISubmit", 1f, true, false, (int)GamepadButton.South),
        Row("stick up 0.8", v => v.SetAxis(0, GamepadAxis.LeftY, 0.8f), "UIVertical", 0.8f, true, false, 100 + (int)GamepadAxis.LeftY),
        Row("stick down 0.3", v => v.SetAxis(0, GamepadAxis.LeftY, -0.3f), "UIVertical", -0.3f, false, false, 100 + (int)GamepadAxis.LeftY),
        Row("right trigger", v => v.SetAxis(0, GamepadAxis.RightTrigger, 0.7f), "Zoom", 0.7f, true, false, 100 + (int)GamepadAxis.RightTrigger),
        Row("left trigger", v => v.SetAxis(0, GamepadAxis.LeftTrigger, 0.6f), "Zoom", -0.6f, false, true, 100 + (int)GamepadAxis.LeftTrigger),
        Row("wheel", v => v.Scroll(1f), "UIScroll", 1f, true, false, 100 + (int)MouseAxis.Wheel),
        Row("mouse left", v => v.Press(MouseButton.Left), "Click", 1f, true, false, (int)MouseButton.Left),
        Row("game key D (map off)", v => v.Press(Key.D), "GameHorizontal", 0f, false, false, -1),
    };

    /// <summary>
    /// Passing the lambda through a typed parameter gives it its delegate type; it could not go
    /// straight into an object array. The order here must match the parameters of the theory below,
    /// since xUnit passes the values by position.
    /// </summary>
    static object[] Row(string what, Action<VirtualInputSource> act, string action, float value, bool pos, bool neg, int element) =>
        new object[] { what, act, action, value, pos, neg, element };

    /// <summary>
    /// Runs one row in a world of its own, so no held key or axis leaks into the next row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void ControllerElementsDriveTheirActions(string what, Action<VirtualInputSource> act, string action, float value, bool pos, bool neg, int element)
    {
        using var world = new World();
        var input = world.Input;
        MenuMaps.Install(input);
        // The Game maps are off for every row, which is why the last row expects 0 and element -1
        // although D is held.
        input.SetMapsEnabled(false, "Game");
        // The pad rows address slot 0, so a pad must be connected before the row's action runs.
        input.Virtual.ConnectGamepad();
        act(input.Virtual);
        world.StepFrames(1);

        var p = input.Players[0];
        Assert.True(MathF.Abs(p.GetAxis(action) - value) < 1e-6f, $"{what}: value {p.GetAxis(action)}");
        Assert.Equal(pos, p.GetButton(action));
        Assert.Equal(neg, p.GetNegativeButton(action));
        // An event is expected even for an idle action: the last row reads its element id of -1
        // from one.
        Assert.Equal(element, p.GetEvent(action)!.Value.ElementId);
    }

    /// <summary>
    /// The default dead zone lies above 0.09, and a reading of exactly 0.1 passes. What passes is
    /// not rescaled: 0.5 stays 0.5, where stretching the remaining range would give (0.5 - 0.1) /
    /// 0.9, about 0.44.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(-0.09f, 0f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, -1f)]
    public void DeadZoneCutsSmallReadingsAndPassesTheRestUnchanged(float stick, float expected)
    {
        using var world = new World();
        MenuMaps.Install(world.Input);
        world.Input.Virtual.ConnectGamepad();
        world.Input.Virtual.SetAxis(0, GamepadAxis.LeftY, stick);
        world.StepFrames(1);
        Assert.Equal(expected, world.Input.Players[0].GetAxis("UIVertical"));
    }

    /// <summary>
    /// With a threshold of 0, a plain "value &gt;= threshold" would hold both halves at rest, and
    /// with -0.5 it would hold the positive half even at -0.3. The test requires a half to have
    /// input of its own before it counts as held.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void ALowButtonThresholdStillNeedsInput(float threshold)
    {
        using var world = new World();
        MenuMaps.Install(world.Input);
        world.Input.Actions.Get("UIVertical")!.ButtonThreshold = threshold;
        world.Input.Virtual.ConnectGamepad();
        var p = world.Input.Players[0];

        world.StepFrames(1);
        Assert.False(p.GetButton("UIVertical"));
        Assert.False(p.GetNegativeButton("UIVertical"));

        // Pushing the stick down presses the negative half alone, and the press edge shows that
        // the half was really up in the idle frame before.
        world.Input.Virtual.SetAxis(0, GamepadAxis.LeftY, -0.3f);
        world.StepFrames(1);
        Assert.False(p.GetButton("UIVertical"));
        Assert.True(p.GetNegativeButtonDown("UIVertical"));
    }

    /// <summary>
    /// The same 0.3 reading goes to two actions through two sticks. UIVertical, with its dead zone
    /// raised to 0.4, reads 0, while UIScroll keeps its default and reads 0.3.
    /// </summary>
    [Fact]
    public void DeadZoneIsPerAction()
    {
        using var world = new World();
        MenuMaps.Install(world.Input);
        world.Input.Actions.Get("UIVertical")!.DeadZone = 0.4f;
        world.Input.Virtual.ConnectGamepad();
        world.Input.Virtual.SetAxis(0, GamepadAxis.LeftY, 0.3f);
        world.Input.Virtual.SetAxis(0, GamepadAxis.RightY, 0.3f);
        world.StepFrames(1);
        Assert.Equal(0f, world.Input.Players[0].GetAxis("UIVertical"));
        Assert.Equal(0.3f, world.Input.Players[0].GetAxis("UIScroll"));
    }

    /// <summary>
    /// Follows one axis through right, right plus left, then left alone, to show that the halves
    /// keep their own state and edges while the value is their difference.
    /// </summary>
    [Fact]
    public void TwoButtonsMakeAnAxisAndCancelWhenBothHeld()
    {
        using var world = new World();
        MenuMaps.Install(world.Input);
        var v = world.Input.Virtual;
        var p = world.Input.Players[0];

        v.Press(Key.Right);
        world.StepFrames(1);
        Assert.Equal(1f, p.GetAxis("UIHorizontal"));

        // Both halves are at 1, so the axis is 1 - 1 = 0, yet the positive half still reads as
        // held. Code that needs to know about a held key cannot rely on the axis value.
        v.Press(Key.Left);
        world.StepFrames(1);
        Assert.Equal(0f, p.GetAxis("UIHorizontal"));
        Assert.True(p.GetButton("UIHorizontal"));
        Assert.True(p.GetNegativeButtonDown("UIHorizontal"));

        // The value moves from 0 to -1 here, but Left went down a frame earlier, so no second
        // negative press may be reported. The release edge belongs to the positive half.
        v.Release(Key.Right);
        world.StepFrames(1);
        Assert.Equal(-1f, p.GetAxis("UIHorizontal"));
        Assert.True(p.GetButtonUp("UIHorizontal"));
        Assert.False(p.GetNegativeButtonDown("UIHorizontal"));
    }

    /// <summary>
    /// Within a half the strongest binding wins: stick 0.6 and DPadUp 1 give 1. The two halves are
    /// then subtracted, so stick 0.6 against DPadDown 1 gives -0.4, compared to five decimals
    /// because of float rounding.
    /// </summary>
    [Fact]
    public void KeyAndStickOnOneHalfTakeTheLargerNotTheSum()
    {
        using var world = new World();
        MenuMaps.Install(world.Input);
        var v = world.Input.Virtual;
        v.ConnectGamepad();
        v.SetAxis(0, GamepadAxis.LeftY, 0.6f);
        v.Press(0, GamepadButton.DPadUp);
        world.StepFrames(1);
        Assert.Equal(1f, world.Input.Players[0].GetAxis("UIVertical"));

        v.Release(0, GamepadButton.DPadUp);
        v.Press(0, GamepadButton.DPadDown);
        world.StepFrames(1);
        Assert.Equal(0.6f - 1f, world.Input.Players[0].GetAxis("UIVertical"), 5);
    }

    /// <summary>
    /// Mouse movement and wheel steps are amounts per frame, not positions within -1 to 1, so they
    /// must not be clamped: 12 units times the scale 0.5 gives 6, and three wheel steps give 3.
    /// </summary>
    [Fact]
    public void MouseAxesKeepTheirSizeWhileButtonsAndSticksStayWithinOne()
    {
        using var world = new World();
        MenuMaps.Install(world.Input);
        world.Input.Actions.DefineAxis("Turn");
        world.Input.Players[0].AddMap(new ControllerMap("look", "Game", ControllerKind.Mouse).BindAxis("Turn", MouseAxis.X, scale: 0.5f));
        var v = world.Input.Virtual;
        // This first move and frame set a starting position, so that the next frame's delta is 112
        // - 100 = 12.
        v.MoveMouse(100, 100);
        world.StepFrames(1);
        v.MoveMouse(112, 100);
        v.Scroll(3f);
        world.StepFrames(1);
        Assert.Equal(6f, world.Input.Players[0].GetAxis("Turn"));
        Assert.Equal(3f, world.Input.Players[0].GetAxis("UIScroll"));
    }

    /// <summary>
    /// Both keys stay held for the whole test; what changes is which category may read them.
    /// </summary>
    [Fact]
    public void DisablingACategoryStopsItsBindings()
    {
        using var world = new World();
        MenuMaps.Install(world.Input);
        var p = world.Input.Players[0];
        world.Input.Virtual.Press(Key.D);
        world.Input.Virtual.Press(Key.Enter);

        // Without a category the call covers all maps, so turning everything off and then one
        // category on leaves just that one active.
        world.Input.SetMapsEnabled(false);
        world.Input.SetMapsEnabled(true, "Game");
        world.StepFrames(1);
        Assert.Equal(1f, p.GetAxis("GameHorizontal"));
        Assert.False(p.GetButton("UISubmit"));

        world.Input.SetMapsEnabled(false);
        world.Input.SetMapsEnabled(true, "Menu");
        world.StepFrames(1);
        Assert.Equal(0f, p.GetAxis("GameHorizontal"));
        Assert.True(p.GetButton("UISubmit"));
        // Enter has been down since the start, but its action was idle while Menu was off, so
        // enabling the map yields a press edge in that frame.
        Assert.True(p.GetButtonDown("UISubmit"));
    }

    /// <summary>
    /// Two reads of an undefined name give idle values and a single error between them, so a
    /// misspelt action read each frame does not flood the log. No frame is stepped, because the
    /// lookup happens at the read itself.
    /// </summary>
    [Fact]
    public void UnknownActionReadsIdleAndLogsOnce()
    {
        using var world = new World();
        using var log = new LogCapture();
        var p = world.Input.Players[0];
        Assert.False(p.GetButton("Nope"));
        Assert.Equal(0f, p.GetAxis("Nope"));
        Assert.Single(log.Errors, e => e.Contains("'Nope'"));
    }

    /// <summary>
    /// The kind is checked when the binding is made, so the mistake surfaces while the map is being
    /// built and needs no World to show.
    /// </summary>
    [Fact]
    public void BindingAnElementOfAnotherControllerIsRefused()
    {
        var map = new ControllerMap("keys", "Menu", ControllerKind.Keyboard);
        Assert.Throws<ArgumentException>(() => map.Bind("UISubmit", GamepadButton.South));
    }

    /// <summary>
    /// Sensitivity and Gravity are rates per second. Rising at 2 for 0.25 s gives 0.5, and a second
    /// such frame gives 1; falling at 4 for 0.125 s takes off 0.5 again. The raw axis skips this
    /// and is 1 from the first frame.
    /// </summary>
    [Fact]
    public void SmoothedActionRisesAndFallsAtItsRates()
    {
        using var world = new World();
        MenuMaps.Install(world.Input);
        var a = world.Input.Actions.Get("UIHorizontal")!;
        a.Sensitivity = 2f;
        a.Gravity = 4f;
        world.Input.Virtual.Press(Key.Right);
        world.StepFrames(1, 0.25f);
        Assert.Equal(0.5f, world.Input.Players[0].GetAxis("UIHorizontal"), 5);
        Assert.Equal(1f, world.Input.Players[0].GetAxisRaw("UIHorizontal"));
        world.StepFrames(1, 0.25f);
        Assert.Equal(1f, world.Input.Players[0].GetAxis("UIHorizontal"), 5);
        world.Input.Virtual.Release(Key.Right);
        world.StepFrames(1, 0.125f);
        Assert.Equal(0.5f, world.Input.Players[0].GetAxis("UIHorizontal"), 5);
    }
}
