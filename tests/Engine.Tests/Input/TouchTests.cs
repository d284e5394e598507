/*
 * Drives fingers through virtual input sources and reads them back from the world's input. Each
 * change is followed by StepFrames(1), and the tests read the touch list only after that step.
 * Movement is therefore the difference between two stepped frames.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

/// <summary>Fingers on the screen: each keeps its id, and its movement is measured from its own last frame.</summary>
public class TouchTests
{
    [Fact]
    public void A_finger_moves_from_its_last_position_and_a_new_one_starts_still()
    {
        using var world = new World();
        var v = world.Input.Virtual;
        v.SetTouch(3, new Vector2(100f, 200f));
        world.StepFrames(1);
        Assert.Equal(new Touch(3, new Vector2(100f, 200f), Vector2.Zero), Assert.Single(world.Input.Touches));

        // Finger 3 goes from (100, 200) to (110, 190), which gives the movement (10, -10). Finger
        // 7 has no earlier frame to measure from, so its movement is zero.
        v.SetTouch(3, new Vector2(110f, 190f));
        v.SetTouch(7, new Vector2(400f, 300f));
        world.StepFrames(1);
        Assert.Equal(2, world.Input.TouchCount);
        Assert.Equal(new[]
        {
            new Touch(3, new Vector2(110f, 190f), new Vector2(10f, -10f)),
            new Touch(7, new Vector2(400f, 300f), Vector2.Zero),
        }, world.Input.Touches);

        // a finger lifted and put down again starts still, wherever it was before
        v.ReleaseTouch(3);
        // This step gives the input a frame without finger 3, so the next SetTouch counts as a new
        // contact rather than a move.
        world.StepFrames(1);
        Assert.Equal(7, Assert.Single(world.Input.Touches).FingerId);
        v.SetTouch(3, new Vector2(50f, 50f));
        world.StepFrames(1);
        Assert.Equal(Vector2.Zero, world.Input.Touches.Single(t => t.FingerId == 3).DeltaPosition);

        v.ReleaseAll();
        world.StepFrames(1);
        Assert.Empty(world.Input.Touches);
        Assert.Equal(0, world.Input.TouchCount);
    }

    [Fact]
    public void A_finger_reported_twice_in_a_frame_counts_once()
    {
        using var world = new World();
        // Both sources report finger 1 in the same frame. The world's own source comes before the
        // added one, and its position (10, 10) is kept over (90, 90).
        var second = new VirtualInputSource();
        world.Input.AddSource(second);
        world.Input.Virtual.SetTouch(1, new Vector2(10f, 10f));
        second.SetTouch(1, new Vector2(90f, 90f));
        world.StepFrames(1);
        Assert.Equal(new Vector2(10f, 10f), Assert.Single(world.Input.Touches).Position);
    }
}
