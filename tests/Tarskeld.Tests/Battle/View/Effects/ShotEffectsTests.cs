/*
 * Drives ShotEffects.Shots directly between two points, with no warrior or weapon model. The names
 * come from the manager's rifle settings, and their effects are loaded first because the routine's
 * results are read from loadedEffects. The checks then follow the shot in time: flash and tracer
 * at once, the hit only after the flight.
 */
using System.Numerics;
using Engine;
using Engine.Effects;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.View.Effects;

/// <summary>A firing's effects: the flash at the muzzle, the projectile's flight to the target, the hit when it lands.</summary>
public sealed class ShotEffectsTests : IDisposable
{
    readonly DataWorld _w = new(loadCatalogues: true);

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_hit_shows_at_the_target_once_the_projectile_has_flown_there()
    {
        var m = EffectsManager.Ensure(_w.World);
        for (int i = 0; i < 20 && m.effects.Count == 0; i++) _w.World.StepFrames(1);
        var names = m.SettingsOf("rifle")!;
        // The shot count is copied from the result, so this compares the three effect names alone.
        Assert.Equal(new ShotEffects.Names("muzzle_flash", "tracer", "bullet_hit", names.Shots), names);
        foreach (var n in new[] { names.Fire, names.Bullet, names.Hit }) m.Request(n, null);
        _w.World.StepFrames(5);

        var start = new Vector3(0f, 1.4f, 0f);
        var target = new Vector3(0f, 1.4f, 30f);
        _w.World.Routines.Start(ShotEffects.Shots(m, names with { Shots = 1 }, start, target));
        var tracer = m.loadedEffects["tracer"];
        var hit = m.loadedEffects["bullet_hit"];
        var flash = m.loadedEffects["muzzle_flash"];
        var particle = tracer.GetComponentInChildren<WeaponEffectParticle>()!.GetParticle()!;
        // Lifetime is distance over speed: 30 units at a speed of 60, for example, would give 0.5
        // seconds.
        Assert.Equal(30f / particle.Main.StartSpeed.Max, particle.Main.StartLifetime.Max, 4);
        Assert.Equal(start, tracer.Transform.Position);
        Assert.True(tracer.Transform.Forward.Z > 0.99f);
        Assert.True(flash.ActiveSelf);
        Assert.NotEqual(target, hit.Transform.Position);
        // After 20 frames, 0.4 seconds, the hit must not have moved yet; ten more bring it to 0.6,
        // so the landing falls between the two.
        _w.World.StepFrames(20, 0.02f);
        Assert.NotEqual(target, hit.Transform.Position);
        _w.World.StepFrames(10, 0.02f);
        Assert.Equal(target, hit.Transform.Position);
        Assert.True(hit.GetComponentInChildren<ParticleSystem>(true)!.IsPlaying);
    }
}
