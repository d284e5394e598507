/*
 * Covers pads coming and going: the events raised, which player receives a pad, and what happens
 * to held buttons and ids. Tests connect and disconnect on the virtual source or a small failing
 * source, then step frames, since the changes are noticed while stepping. Slots belong to the
 * source, whereas ids, player assignment and the order of the gamepad list are kept by the input
 * system.
 */
using Engine.Input;

namespace Engine.Tests.Input;

public class ControllerConnectionTests
{
    /// <summary>
    /// An arbitrary type id, used to check that the id given on connecting reaches the event.
    /// </summary>
    static readonly Guid PadType = new("0b1d2c3e-0000-4000-8000-000000000001");

    /// <summary>
    /// The handlers read GamepadCount while they run, so the log also fixes the order: the count is
    /// already 1 on connect and already 0 on disconnect, yet the disconnect event still names
    /// player 0. The extra frames would reveal a repeated event.
    /// </summary>
    [Fact]
    public void ConnectAndDisconnectRaiseOnceEach()
    {
        using var world = new World();
        var input = world.Input;
        var log = new List<string>();
        input.ControllerConnected += e => log.Add($"+{e.Name}:{e.HardwareTypeId == PadType}:{e.PlayerId}:{input.GamepadCount}");
        input.ControllerDisconnected += e => log.Add($"-{e.Name}:{e.PlayerId}:{input.GamepadCount}");

        int slot = input.Virtual.ConnectGamepad("Pad", PadType);
        world.StepFrames(3);
        input.Virtual.DisconnectGamepad(slot);
        world.StepFrames(3);

        Assert.Equal(new[] { "+Pad:True:0:1", "-Pad:0:0" }, log);
        Assert.Empty(input.Players[0].Gamepads);
    }

    /// <summary>
    /// Losing the pad counts as letting go, so the action gets its release edge in the next frame
    /// instead of staying held.
    /// </summary>
    [Fact]
    public void AHeldButtonIsReleasedWhenItsPadGoes()
    {
        using var world = new World();
        MenuMaps.Install(world.Input);
        var v = world.Input.Virtual;
        int slot = v.ConnectGamepad();
        v.Press(slot, GamepadButton.South);
        world.StepFrames(2);
        Assert.True(world.Input.Players[0].GetButton("UISubmit"));
        v.DisconnectGamepad(slot);
        world.StepFrames(1);
        Assert.True(world.Input.Players[0].GetButtonUp("UISubmit"));
    }

    /// <summary>
    /// Reusing slot a does not bring back the old identity: the pad gets a new id and joins the end
    /// of the list, hence B before A. Player 1 keeps B, and player 0, now free, gets the newcomer.
    /// </summary>
    [Fact]
    public void AReconnectedPadIsANewControllerAndGoesToTheFirstFreePlayer()
    {
        using var world = new World();
        var input = world.Input;
        var v = input.Virtual;
        int a = v.ConnectGamepad("A");
        int b = v.ConnectGamepad("B");
        world.StepFrames(1);
        var firstId = input.Players[0].Gamepads[0].Id;
        v.DisconnectGamepad(a);
        world.StepFrames(1);
        Assert.Empty(input.Players[0].Gamepads);
        Assert.Equal("B", input.Players[1].Gamepads[0].Name);

        v.ConnectGamepad("A", slot: a);
        world.StepFrames(1);
        var again = Assert.Single(input.Players[0].Gamepads);
        Assert.NotEqual(firstId, again.Id);
        Assert.Equal(new[] { "B", "A" }, input.Gamepads.Select(g => g.Name));
        _ = b;
    }

    /// <summary>
    /// An unassigned pad has player id -1 and drives no action for player 0. The button remains
    /// held throughout, so player 2 reads it in the first frame after the assignment.
    /// </summary>
    [Fact]
    public void WithoutAutoAssignANewPadBelongsToNoOne()
    {
        using var world = new World();
        world.Input.AutoAssignGamepads = false;
        MenuMaps.Install(world.Input);
        int slot = world.Input.Virtual.ConnectGamepad();
        world.Input.Virtual.Press(slot, GamepadButton.South);
        world.StepFrames(1);
        Assert.Equal(-1, world.Input.Gamepads[0].PlayerId);
        Assert.False(world.Input.Players[0].GetButton("UISubmit"));

        world.Input.AssignGamepad(world.Input.Gamepads[0], world.Input.Players[2]);
        world.StepFrames(1);
        Assert.True(world.Input.Players[2].GetButton("UISubmit"));
    }

    /// <summary>
    /// One failed poll is logged but is not taken as a disconnect, so a brief read error does not
    /// drop a player's pad. Removing the source does end its pads, with one event.
    /// </summary>
    [Fact]
    public void AFailingSourceKeepsItsPadsConnected()
    {
        using var world = new World();
        using var log = new LogCapture();
        var flaky = new FlakySource();
        world.Input.AddSource(flaky);
        int disconnects = 0;
        world.Input.ControllerDisconnected += _ => disconnects++;
        world.StepFrames(1);
        flaky.Fail = true;
        world.StepFrames(1);
        Assert.Equal(0, disconnects);
        Assert.Equal(1, world.Input.GamepadCount);
        Assert.NotEmpty(log.Errors);
        world.Input.RemoveSource(flaky);
        world.StepFrames(1);
        Assert.Equal(1, disconnects);
    }

    /// <summary>
    /// Reports the same pad on each successful poll and throws when told to, before reporting
    /// anything.
    /// </summary>
    sealed class FlakySource : IInputSource
    {
        public bool Fail;
        public void Poll(InputSystem input)
        {
            if (Fail) throw new IOException("device read failed");
            input.ReportGamepad(this, 0, "Flaky", Guid.Empty);
        }
    }
}
