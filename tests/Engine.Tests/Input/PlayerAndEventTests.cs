/*
 * Checks how input is divided among players and how action events are delivered. Tests install
 * MenuMaps where they need actions, connect virtual pads or press keys, step frames, then read
 * players directly or collect events through handlers. Handlers must be added before the frame
 * they should observe. Each player has its own pads, its own enabled maps and its own handlers,
 * though the action definitions are shared.
 */
using Engine.Input;

namespace Engine.Tests.Input;

public class PlayerAndEventTests
{
    /// <summary>
    /// Pads go to players in the order they connect. The keyboard drives player 0 and not player 1,
    /// even though both hold the same key maps.
    /// </summary>
    [Fact]
    public void EachPlayerReadsOnlyItsOwnControllers()
    {
        using var world = new World();
        MenuMaps.Install(world.Input);
        var v = world.Input.Virtual;
        int a = v.ConnectGamepad("Pad A");
        int b = v.ConnectGamepad("Pad B");
        world.StepFrames(1);
        var players = world.Input.Players;
        Assert.Equal("Pad A", Assert.Single(players[0].Gamepads).Name);
        Assert.Equal("Pad B", Assert.Single(players[1].Gamepads).Name);
        Assert.Empty(players[2].Gamepads);

        // The pad press must reach player 1 alone and the key player 0 alone, so both are sent in
        // one frame to catch any crossing over.
        v.Press(b, GamepadButton.South);
        v.Press(Key.Up);
        world.StepFrames(1);
        Assert.False(players[0].GetButton("UISubmit"));
        Assert.True(players[1].GetButtonDown("UISubmit"));
        Assert.Equal(1f, players[0].GetAxis("UIVertical"));
        Assert.Equal(0f, players[1].GetAxis("UIVertical"));

        v.SetAxis(a, GamepadAxis.LeftY, -1f);
        world.StepFrames(1);
        Assert.Equal(0f, players[0].GetAxis("UIVertical")); // key up and stick down cancel
        Assert.Equal(0f, players[1].GetAxis("UIVertical"));
    }

    /// <summary>
    /// Both pads press the same button, so the difference between the players can come only from
    /// the Menu maps switched off for player 1.
    /// </summary>
    [Fact]
    public void MapsAreSwitchedPerPlayer()
    {
        using var world = new World();
        MenuMaps.Install(world.Input);
        var v = world.Input.Virtual;
        v.ConnectGamepad();
        v.ConnectGamepad();
        world.StepFrames(1);
        world.Input.Players[1].SetMapsEnabled(false, "Menu");
        v.Press(0, GamepadButton.South);
        v.Press(1, GamepadButton.South);
        world.StepFrames(1);
        Assert.True(world.Input.Players[0].GetButton("UISubmit"));
        Assert.False(world.Input.Players[1].GetButton("UISubmit"));
    }

    /// <summary>
    /// Events are sent for idle actions too: nothing is pressed, yet two frames give 2 x players x
    /// actions.
    /// </summary>
    [Fact]
    public void EveryPlayerGetsOneEventPerActionPerFrame()
    {
        using var world = new World();
        MenuMaps.Install(world.Input);
        var seen = new List<(int Player, string Action)>();
        foreach (var p in world.Input.Players) p.AddInputEventHandler(e => seen.Add((e.PlayerId, e.ActionName)));
        world.StepFrames(2);
        int actions = world.Input.Actions.Count;
        Assert.Equal(2 * InputSystem.MaxPlayers * actions, seen.Count);
        // Player 0's events come first, in the order the actions are listed.
        Assert.Equal(world.Input.Actions.All.Select(a => (0, a.Name)), seen.Take(actions));
    }

    /// <summary>
    /// Three frames give three events: pressed, still held without a change, and released. On
    /// release nothing drives the action any more, so the event must carry the element that last
    /// did; otherwise a handler could not tell what was let go.
    /// </summary>
    [Fact]
    public void EventsCarryEdgesValueAndTheElementEvenOnRelease()
    {
        using var world = new World();
        MenuMaps.Install(world.Input);
        var v = world.Input.Virtual;
        v.ConnectGamepad();
        var events = new List<InputActionEvent>();
        world.Input.Players[0].AddInputEventHandler("UIVertical", events.Add);

        v.Press(0, GamepadButton.DPadDown);
        world.StepFrames(2);
        v.Release(0, GamepadButton.DPadDown);
        world.StepFrames(1);

        Assert.Equal(3, events.Count);
        var press = events[0];
        Assert.True(press.NegativePressed && press.NegativeDown && press.ValueChanged);
        Assert.Equal(-1f, press.Value);
        Assert.Equal((int)GamepadButton.DPadDown, press.ElementId);
        Assert.Equal(ControllerKind.Gamepad, press.Controller);
        Assert.False(events[1].NegativePressed || events[1].ValueChanged);
        var release = events[2];
        Assert.True(release.NegativeReleased);
        Assert.False(release.NegativeDown || release.PositiveReleased);
        Assert.Equal(0f, release.Value);
        Assert.Equal((int)GamepadButton.DPadDown, release.ElementId);
    }

    /// <summary>
    /// Inside the handler the player's own state already shows the press, so handlers may query
    /// other input of the same frame.
    /// </summary>
    [Fact]
    public void HandlersSeeTheFrameBeforeUpdateAndCanBeRemoved()
    {
        using var world = new World();
        MenuMaps.Install(world.Input);
        int calls = 0;
        bool downInHandler = false;
        // A named local function, because removal needs a delegate equal to the one added; a
        // second lambda would not match.
        void Handler(InputActionEvent e)
        {
            calls++;
            downInHandler |= e.PositivePressed && world.Input.Players[0].GetButtonDown("UISubmit");
        }
        world.Input.Players[0].AddInputEventHandler("UISubmit", Handler);
        world.Input.Virtual.Press(Key.Enter);
        world.StepFrames(1);
        Assert.True(downInHandler);
        world.Input.Players[0].RemoveInputEventHandler("UISubmit", Handler);
        // An attached handler is called every frame even without a change, so a failed removal
        // would raise the count to 2.
        world.StepFrames(1);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// The throwing handler is added first on purpose: its exception must be logged and must not
    /// stop the one after it.
    /// </summary>
    [Fact]
    public void AFailingHandlerIsLoggedAndOthersStillRun()
    {
        using var world = new World();
        using var log = new LogCapture();
        MenuMaps.Install(world.Input);
        int later = 0;
        world.Input.Players[0].AddInputEventHandler("UISubmit", _ => throw new InvalidOperationException("boom"));
        world.Input.Players[0].AddInputEventHandler("UISubmit", _ => later++);
        world.StepFrames(1);
        Assert.Equal(1, later);
        Assert.Contains(log.Errors, e => e.Contains("boom"));
    }

    /// <summary>
    /// The list follows the order in which MenuMaps made the bindings. Disabled maps are left out
    /// unless asked for, so a screen showing controls can still list them while the menu is off.
    /// </summary>
    [Fact]
    public void BindingsOfAnActionAreListedWithTheirHalves()
    {
        using var world = new World();
        MenuMaps.Install(world.Input);
        var list = world.Input.Players[0].GetBindings("UIVertical", ControllerKind.Gamepad).ToList();
        Assert.Equal(new[] { 100 + (int)GamepadAxis.LeftY, (int)GamepadButton.DPadUp, (int)GamepadButton.DPadDown }, list.Select(b => b.ElementId));
        Assert.Equal(Pole.Negative, list[2].Pole);
        world.Input.Players[0].SetMapsEnabled(false);
        Assert.Empty(world.Input.Players[0].GetBindings("UIVertical", ControllerKind.Gamepad));
        Assert.Equal(3, world.Input.Players[0].GetBindings("UIVertical", ControllerKind.Gamepad, includeDisabled: true).Count());
    }

    /// <summary>
    /// Valid player numbers run from 0 to 3. Others give null instead of an exception, so callers
    /// must check.
    /// </summary>
    [Fact]
    public void PlayersOutsideTheRangeDoNotExist()
    {
        using var world = new World();
        Assert.Null(world.Input.GetPlayer(-1));
        Assert.Null(world.Input.GetPlayer(4));
        Assert.NotNull(world.Input.GetPlayer(3));
    }
}
