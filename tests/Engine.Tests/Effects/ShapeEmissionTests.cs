/*
 * Tests where the shape module places new particles and which way it sends them. EmitFrom does the
 * common work: it builds a system with the shape under test, emits one batch and returns the
 * particles without running a frame, so positions are still the spawn points. The tests then check
 * geometric limits that hold for any random draw, or look for at least one particle in a region
 * that a large batch is practically sure to reach. A World has to be open before EmitFrom is
 * called.
 */
using System.Numerics;
using Engine.Effects;

namespace Engine.Tests.Effects;

public class ShapeEmissionTests
{
    /// <summary>
    /// Slack for single-precision rounding at the edge of a shape, where a point may land a hair
    /// outside.
    /// </summary>
    const float Eps = 1e-4f;

    /// <summary>
    /// The speed of 1 makes Velocity equal to the emission direction, so the tests can read it as a
    /// unit vector. MaxParticles is raised or lowered to the batch size so that the whole batch
    /// fits.
    /// </summary>
    static Particle[] EmitFrom(Action<ShapeModule> shape, int count = 400)
    {
        var ps = EffectsKit.System(p =>
        {
            p.Main.PlayOnAwake = false;
            p.Main.StartSpeed = 1f;
            p.Main.MaxParticles = count;
            p.Shape.Enabled = true;
            shape(p.Shape);
        });
        ps.Emit(count);
        return ps.Particles.ToArray();
    }

    static float Radial(Vector3 p) => MathF.Sqrt(p.X * p.X + p.Y * p.Y);
    /// <summary>
    /// Angle in degrees between a direction and the +z axis. Rounding can push the normalized Z
    /// just past 1, and Acos would then return NaN, hence the clamp.
    /// </summary>
    static float AngleFromZ(Vector3 d) => MathF.Acos(Math.Clamp(Vector3.Normalize(d).Z, -1f, 1f)) * QuaternionUtil.Rad2Deg;

    /// <summary>
    /// Taken from the enum, so a new shape type joins the theory by itself; the rules particular to
    /// it come from a case in the switch below.
    /// </summary>
    public static IEnumerable<object[]> Shapes() => Enum.GetValues<ParticleShapeType>().Select(s => new object[] { s });

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Positions_and_directions_stay_inside_each_shape(ParticleShapeType type)
    {
        using var world = new World();
        var particles = EmitFrom(s =>
        {
            s.ShapeType = type;
            s.Radius = 2f;
            s.Angle = 30f;
            s.BoxSize = new Vector3(2f, 4f, 6f);
        });
        Assert.Equal(400, particles.Length);
        foreach (var p in particles)
        {
            var pos = p.Position;
            var dir = p.Velocity;
            Assert.Equal(1f, dir.Length(), 3);
            switch (type)
            {
                case ParticleShapeType.Point:
                    Assert.Equal(Vector3.Zero, pos);
                    EffectsKit.AssertNear(Vector3.UnitZ, dir);
                    break;
                case ParticleShapeType.Sphere:
                    Assert.True(pos.Length() <= 2f + Eps);
                    // A sphere fires straight outwards, so the direction is the normalized
                    // position. The tolerance is wider because normalizing a point near the centre
                    // magnifies its rounding error.
                    EffectsKit.AssertNear(Vector3.Normalize(pos), dir, 1e-3f);
                    break;
                case ParticleShapeType.Hemisphere:
                    Assert.True(pos.Length() <= 2f + Eps);
                    Assert.True(pos.Z >= 0f && dir.Z >= 0f);
                    break;
                case ParticleShapeType.Cone:
                    Assert.Equal(0f, pos.Z, 5);
                    Assert.True(Radial(pos) <= 2f + Eps);
                    Assert.True(AngleFromZ(dir) <= 30f + 1e-2f);
                    // Further out, the direction opens further.
                    Assert.Equal(Radial(pos) / 2f * 30f, AngleFromZ(dir), 1);
                    break;
                case ParticleShapeType.Box:
                    // BoxSize holds full edge lengths, so the limits are half of 2, 4 and 6.
                    Assert.True(MathF.Abs(pos.X) <= 1f && MathF.Abs(pos.Y) <= 2f && MathF.Abs(pos.Z) <= 3f);
                    EffectsKit.AssertNear(Vector3.UnitZ, dir);
                    break;
                case ParticleShapeType.Circle:
                    Assert.Equal(0f, pos.Z, 5);
                    Assert.True(Radial(pos) <= 2f + Eps);
                    Assert.Equal(0f, dir.Z, 5);
                    break;
                case ParticleShapeType.Edge:
                    Assert.Equal(0f, pos.Y);
                    Assert.Equal(0f, pos.Z);
                    // Radius is the half length of the edge, which runs along x from -2 to 2.
                    Assert.True(MathF.Abs(pos.X) <= 2f + Eps);
                    EffectsKit.AssertNear(Vector3.UnitY, dir);
                    break;
            }
        }
    }

    [Theory]
    [InlineData(ParticleShapeType.Sphere)]
    [InlineData(ParticleShapeType.Hemisphere)]
    [InlineData(ParticleShapeType.Circle)]
    [InlineData(ParticleShapeType.Cone)]
    public void Volume_shapes_fill_their_volume_and_a_thickness_of_zero_keeps_to_the_rim(ParticleShapeType type)
    {
        using var world = new World();
        var filled = EmitFrom(s => { s.ShapeType = type; s.Radius = 2f; });
        var rim = EmitFrom(s => { s.ShapeType = type; s.Radius = 2f; s.RadiusThickness = 0f; });
        // Looks for points both inside half the radius and close to the rim. If a sphere is filled
        // evenly, an eighth of its points lie within half the radius, about 50 of 400, so a miss
        // by chance is not a concern.
        Assert.Contains(filled, p => p.Position.Length() < 1f);
        Assert.Contains(filled, p => p.Position.Length() > 1.8f);
        Assert.All(rim, p => Assert.Equal(2f, p.Position.Length(), 3));
    }

    [Fact]
    public void Arc_limits_the_circle_to_a_part()
    {
        using var world = new World();
        var quarter = EmitFrom(s => { s.ShapeType = ParticleShapeType.Circle; s.Arc = 90f; });
        // The arc opens from +x towards +y, so 90 degrees covers the quadrant where both are
        // positive. At its ends a coordinate can round to just below zero.
        Assert.All(quarter, p => Assert.True(p.Position.X >= -Eps && p.Position.Y >= -Eps));
    }

    [Fact]
    public void Shape_offset_and_rotation_move_the_emission()
    {
        using var world = new World();
        // A point shape turned 90 degrees about x fires along -y, from 1 unit up.
        var particles = EmitFrom(s =>
        {
            s.ShapeType = ParticleShapeType.Point;
            s.Position = new Vector3(0f, 1f, 0f);
            s.Rotation = new Vector3(90f, 0f, 0f);
        }, 5);
        Assert.All(particles, p =>
        {
            // The offset stays (0, 1, 0): the shape's rotation turns the direction but does not
            // swing the offset around the origin.
            EffectsKit.AssertNear(new Vector3(0f, 1f, 0f), p.Position);
            EffectsKit.AssertNear(-Vector3.UnitY, p.Velocity);
        });
    }

    [Fact]
    public void Randomize_direction_spreads_directions_and_keeps_them_unit()
    {
        using var world = new World();
        var particles = EmitFrom(s => { s.ShapeType = ParticleShapeType.Point; s.RandomizeDirection = 1f; });
        Assert.All(particles, p => Assert.Equal(1f, p.Velocity.Length(), 3));
        // Without randomizing, a point shape sends everything along +z. Only a spread over the
        // whole sphere, not a narrow cone around z, reaches this far backwards.
        Assert.Contains(particles, p => p.Velocity.Z < -0.5f);
    }
}
