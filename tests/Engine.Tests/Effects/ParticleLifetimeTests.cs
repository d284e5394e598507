/*
 * Checks the values a particle is born with and how the colour and size modules change them as it
 * ages. A test opens a World first, builds its system through EffectsKit.System and, where ageing
 * matters, steps the world in frames of 0.1 s. OneParticle is the shared setup for the two tests
 * that compare modules on with modules off; the other two run no frames and look at start values
 * alone.
 */
using Engine.Effects;
using Engine.Rendering;

namespace Engine.Tests.Effects;

public class ParticleLifetimeTests
{
    /// <summary>
    /// PlayOnAwake is off so that the hand-emitted particle stays alone and can be read at index 0.
    /// A lifetime of 1 s makes the age in seconds equal to the position on both curves.
    /// </summary>
    static ParticleSystem OneParticle(World world)
    {
        var ps = EffectsKit.System(p =>
        {
            p.Main.PlayOnAwake = false;
            p.Main.StartLifetime = 1f;
            p.Main.StartSize = 2f;
            p.Main.StartColor = new Color(1f, 1f, 1f, 0.8f);
            p.ColorOverLifetime.Enabled = true;
            p.ColorOverLifetime.Color = Gradient.FromTo(Color.Red, new Color(0f, 0f, 1f, 0f));
            p.SizeOverLifetime.Enabled = true;
            p.SizeOverLifetime.Size = new Curve(new CurveKey(0f, 1f), new CurveKey(0.5f, 0.5f), new CurveKey(1f, 0.25f));
        });
        ps.Emit(1);
        return ps;
    }

    /// <summary>
    /// The curves multiply the start values. After 2 frames the age is 0.2, so size is 2 x 0.8 =
    /// 1.6 and alpha 0.8 x 0.8 = 0.64. After 8 the second size segment gives 0.35, hence 0.7. Frame
    /// counts must stay below 10, or the particle has outlived its second.
    /// </summary>
    [Theory]
    // frames of 0.1 s, expected size, red, blue, alpha
    [InlineData(0, 2f, 1f, 0f, 0.8f)]
    [InlineData(2, 1.6f, 0.8f, 0.2f, 0.64f)]
    [InlineData(5, 1f, 0.5f, 0.5f, 0.4f)]
    [InlineData(8, 0.7f, 0.2f, 0.8f, 0.16f)]
    public void Colour_and_size_follow_their_curves_over_life(int frames, float size, float red, float blue, float alpha)
    {
        using var world = new World();
        var ps = OneParticle(world);
        world.Frames(frames);
        var p = ps.Particles[0];
        Assert.Equal(size, p.Size, 3);
        Assert.Equal(red, p.Color.R, 3);
        Assert.Equal(0f, p.Color.G, 3);
        Assert.Equal(blue, p.Color.B, 3);
        Assert.Equal(alpha, p.Color.A, 3);
    }

    [Fact]
    public void Without_the_modules_particles_keep_their_start_values()
    {
        using var world = new World();
        var ps = OneParticle(world);
        // The particle already exists here, so the exact comparisons below also show that emission
        // bakes nothing of the modules into it.
        ps.ColorOverLifetime.Enabled = false;
        ps.SizeOverLifetime.Enabled = false;
        world.Frames(5);
        Assert.Equal(2f, ps.Particles[0].Size);
        Assert.Equal(new Color(1f, 1f, 1f, 0.8f), ps.Particles[0].Color);
    }

    [Fact]
    public void Start_values_between_two_constants_stay_in_range_and_vary()
    {
        using var world = new World();
        var ps = EffectsKit.System(p =>
        {
            p.Main.PlayOnAwake = false;
            p.Main.StartLifetime = MinMaxFloat.Between(1f, 2f);
            p.Main.StartSize = MinMaxFloat.Between(0.5f, 0.75f);
            p.Main.StartRotation = MinMaxFloat.Between(0f, 90f);
            p.Main.StartSpeed = MinMaxFloat.Between(3f, 4f);
            p.Main.StartColor = MinMaxColor.Between(Color.Black, Color.White);
        });
        ps.Emit(200);
        var all = ps.Particles.ToArray();
        Assert.All(all, p =>
        {
            Assert.InRange(p.StartLifetime, 1f, 2f);
            Assert.InRange(p.StartSize, 0.5f, 0.75f);
            Assert.InRange(p.Rotation, 0f, 90f);
            Assert.InRange(p.Velocity.Length(), 3f, 4.0001f);
            Assert.InRange(p.StartColor.R, 0f, 1f);
            // Red equals green only if one blend factor drives both channels between black and
            // white; separate draws would give tints.
            Assert.Equal(p.StartColor.R, p.StartColor.G, 5);
        });
        Assert.True(all.Select(p => p.StartLifetime).Distinct().Count() > 100);
        // An even spread averages 0.625. With 200 samples the standard error is about 0.005, so
        // these limits leave room for nearly five of them.
        Assert.InRange(all.Average(p => p.StartSize), 0.6f, 0.65f);
    }

    [Fact]
    public void Start_lifetime_constant_reads_back_what_was_set()
    {
        // The projectile effect sets lifetime = distance / speed and callers read the constant back as a delay.
        using var world = new World();
        var ps = EffectsKit.System(p => p.Main.StartSpeed = 60f);
        // 30 / 60 = 0.5, which a float holds exactly, so no tolerance is needed.
        ps.Main.StartLifetime = 30f / ps.Main.StartSpeed.Constant;
        Assert.Equal(0.5f, ps.Main.StartLifetime.Constant);
    }
}
