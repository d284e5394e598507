using System.Numerics;
using Engine.Effects;

namespace Engine.Tests.Effects;

/// <summary>Small builders for effect tests: a seeded system on a fresh object, frames of a fixed length.</summary>
internal static class EffectsKit
{
    public const float Dt = 0.1f;

    /// <summary>A playing system with seed 7, no emission, no shape, particles that stand still and live long unless set otherwise.</summary>
    public static ParticleSystem System(Action<ParticleSystem>? setup = null, string name = "ps", Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<ParticleSystem>(ps =>
        {
            ps.RandomSeed = 7;
            ps.Main.StartLifetime = 10f;
            ps.Main.StartSpeed = 0f;
            ps.Main.Duration = 5f;
            ps.Emission.RateOverTime = 0f;
            ps.Shape.Enabled = false;
            setup?.Invoke(ps);
        });
    }

    public static void Frames(this World world, int frames, float dt = Dt) => world.StepFrames(frames, dt);

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
