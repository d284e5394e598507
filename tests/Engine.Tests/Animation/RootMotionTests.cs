/*
 * Checks how the root motion in clips becomes Animator.Velocity and movement of the object. Walk
 * builds a looping state that fades to a motionless one on "stop", and the tests step it by hand
 * with Advance and Run. The first update only enters the state, so distances and angles count from
 * the second one. MoveRecorder stands in as a move handler, which takes over from the automatic
 * movement.
 */
using System.Numerics;
using Engine.Animation;
using static Engine.Tests.Animation.AnimTestKit;

namespace Engine.Tests.Animation;

/// <summary>
/// Its presence on the animator's GameObject is what keeps the object still; it stores each
/// velocity and never applies it.
/// </summary>
public sealed class MoveRecorder : Component, IAnimatorMove
{
    public readonly List<Vector3> Velocities = new();
    public void OnAnimatorMove() => Velocities.Add(GetComponent<Animator>()!.Velocity);
}

public class RootMotionTests
{
    /// <summary>
    /// Stand has no clip and so contributes zero velocity, which makes a fade to it a plain scaling
    /// of the walk's motion.
    /// </summary>
    static AnimatorController Walk(ClipBuilder clip, float speed = 1f) => new ControllerBuilder("walk").Bool("stop")
        .Clip(clip)
        .Layer("Base", l => l
            .State("Walk", s => s.Clip(clip.ToAsset().Name).Speed(speed).To("Stand", t => t.If("stop").FixedDuration(1f)))
            .State("Stand"))
        .Build();

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 2f)]     // facing +z: 2 units forward in 2 s
    [InlineData(90f, 1f, 2f, 0f, 0f)]    // turned right: along +x
    [InlineData(0f, 2f, 0f, 0f, 4f)]     // state speed 2 doubles the distance
    public void Applied_root_motion_accumulates_along_the_facing(float yaw, float speed, float x, float y, float z)
    {
        using var world = new World();
        var clip = new ClipBuilder("walk", 1f).Loop().RootVelocity(new Vector3(0f, 0f, 1f));
        var (a, _) = Create(Walk(clip, speed), setup: an => an.ApplyRootMotion = true);
        // The clip's velocity is relative to the object, so the yaw must be set before the first
        // moving update.
        a.Transform.Rotation = QuaternionUtil.Euler(0f, yaw, 0f);
        a.Advance(0.1f); // enters, moves nothing
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        a.Run(20, 0.1f);
        var p = a.Transform.Position;
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
        Assert.Equal(z, p.Z, 3);
    }

    /// <summary>
    /// Of the 11 updates the first only enters the state; the other ten turn 10 * 0.1 s * 90
    /// degrees per second = 90.
    /// </summary>
    [Fact]
    public void Turn_rate_rotates_the_object()
    {
        using var world = new World();
        var clip = new ClipBuilder("turn", 1f).Loop().RootVelocity(Vector3.Zero, 90f);
        var (a, _) = Create(Walk(clip), setup: an => an.ApplyRootMotion = true);
        a.Run(11, 0.1f);
        Assert.Equal(90f, a.Transform.EulerAngles.Y, 2);
    }

    /// <summary>
    /// ApplyRootMotion is on here, so a position still at zero shows that the handler replaces the
    /// automatic movement.
    /// </summary>
    [Fact]
    public void Move_handler_gets_the_velocity_and_the_object_stays_put()
    {
        using var world = new World();
        var clip = new ClipBuilder("walk", 1f).Loop().RootVelocity(new Vector3(0f, 0f, 3f));
        var (a, _) = Create(Walk(clip), setup: an => an.ApplyRootMotion = true);
        var rec = a.GameObject.AddComponent<MoveRecorder>();
        a.Run(3, 0.1f);
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        Assert.Equal(new Vector3(0f, 0f, 3f), rec.Velocities[^1]);
    }

    [Fact]
    public void Cross_fade_blends_the_velocity_and_keys_shape_it()
    {
        using var world = new World();
        var clip = new ClipBuilder("climb", 1f).Loop()
            .RootKey(0f, new Vector3(0f, 2f, 0f)).RootKey(0.5f, new Vector3(0f, 2f, 0f)).RootKey(1f, new Vector3(0f, 0f, 2f));
        var (a, _) = Create(Walk(clip));
        a.Advance(0.1f);
        a.Run(3, 0.1f); // time 0.3: climbing
        Assert.Equal(new Vector3(0f, 2f, 0f), a.Velocity);
        // Between the keys at 0.5 and 1 the velocity is interpolated: (0.7 - 0.5) / 0.5 = 0.4,
        // giving Z = 0.4 * 2 and Y = 0.6 * 2.
        a.Run(4, 0.1f); // time 0.7: 40 % of the way to forward
        Assert.Equal(0.8f, a.Velocity.Z, 3);
        Assert.Equal(1.2f, a.Velocity.Y, 3);
        a.SetBool("stop", true);
        a.Run(6, 0.1f); // half-way through a 1 s fade to a state with no motion
        Assert.True(a.IsInTransition(0));
        // The walk plays on during the fade, from 0.7 to 1.3, which wraps to 0.3. The climb speed
        // there is 2, and half of it is 1.
        var (full, _) = clip.Build().SampleRootMotion(0.3f);
        Assert.Equal(full.Y * 0.5f, a.Velocity.Y, 2);
    }
}
