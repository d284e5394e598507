/*
 * Plays a rifle attack on a fighter with its full model and follows the tracer from muzzle to
 * target. Effects must run before Fighter, because a weapon takes its settings from the catalogue
 * while its model is built. The test steps in 0.02 second frames until the tracer is playing at
 * the rifle's end point, then waits out the particle's lifetime and expects the hit at the target.
 */
using System.Numerics;
using Engine;
using Engine.Effects;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.View.Effects;

/// <summary>A content rifle's shot through the firing state: the flash at the muzzle, the tracer's flight, the hit where it lands.</summary>
public sealed class RifleShotTests : IDisposable
{
    readonly DataWorld _w = new(loadCatalogues: true);

    public void Dispose() => _w.Dispose();

    /// <summary>A house fighter with its model, built once the effects catalogue is in, so its weapons carry their settings.</summary>
    public static Character Fighter(DataWorld w, string template, Vector3 at, float facing)
    {
        var warrior = WarriorTemplate.Create("Character", null);
        warrior.Load(WarbandTemplate.GenerateCharacter(WarbandTemplate.GetWarriorTemplate(template), WarbandType.Lowvaults));
        w.Run(warrior.LoadModel(""));
        warrior.position = at;
        warrior.Transform.EulerAngles = new Vector3(0f, facing, 0f);
        // Clips can take no time in a headless world; at full length the raise and the shot spread
        // over the frames the test steps through.
        warrior.GetAnimator()!.anim!.ClipLengthScale = 1f;
        return warrior;
    }

    public static EffectsManager Effects(DataWorld w)
    {
        var m = EffectsManager.Ensure(w.World);
        // Both the effect list and the weapon settings must be in before the three effects are
        // requested.
        for (int i = 0; i < 20 && (m.effects.Count == 0 || m.SettingsPending); i++) w.World.StepFrames(1);
        foreach (var n in new[] { "muzzle_flash", "tracer", "bullet_hit" }) m.Request(n, null);
        w.World.StepFrames(5);
        return m;
    }

    [Fact]
    public void The_rifles_tracer_leaves_the_muzzle_and_its_hit_shows_at_the_target_after_the_flight()
    {
        // The builder is static and is used when a model loads, so it is set before Fighter is
        // called.
        WarriorModels.Builder = new FigureWarriorModels();
        var m = Effects(_w);
        var shooter = Fighter(_w, "lowvaults_ganger", Vector3.Zero, 0f);
        var driver = shooter.GetAnimator()!;
        Assert.Equal("rifle", shooter.GetRangedItem()?.type);
        var target = new Vector3(0f, 0f, 30f);
        driver.PlayRangedAttackAnimation(target, target);
        var settings = driver.currentItemVisual!.GetComponent<EffectSettings>()!;
        var tracer = m.loadedEffects["tracer"];
        var hit = m.loadedEffects["bullet_hit"];
        var particle = tracer.GetComponentInChildren<WeaponEffectParticle>()!.GetParticle()!;

        // the raise, then the first shot
        bool flew = false;
        for (int i = 0; i < 60 && !flew; i++)
        {
            _w.World.StepFrames(1, 0.02f);
            // Being parented to the end point is not enough, since the particle must also be
            // playing. Sixty frames allow 1.2 seconds for the raise.
            flew = tracer.Transform.Parent == settings.endPoint && particle.IsPlaying;
        }
        Assert.True(flew, "the tracer flies from the rifle's muzzle");
        // The target lies along Z; 0.99 leaves about eight degrees for the muzzle standing off
        // that line.
        Assert.True(tracer.Transform.Forward.Z > 0.99f);
        float flight = particle.Main.StartLifetime.Constant;
        Assert.InRange(flight, 0.05f, 2f);
        var burst = hit.GetComponentInChildren<ParticleSystem>(true)!;
        Assert.False(burst.IsPlaying);
        // A flight of 0.5 seconds, for example, gives 25 frames plus 3 to spare for the hit to
        // appear.
        _w.World.StepFrames((int)(flight / 0.02f) + 3, 0.02f);
        Assert.Equal(target, hit.Transform.Position);
        Assert.True(burst.IsPlaying);
    }
}
