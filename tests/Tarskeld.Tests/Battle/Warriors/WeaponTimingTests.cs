/*
 * Measures when shots and blows show their effects, play their sounds and finish, against a small
 * controller with known state lengths. The constructor plants recording effects in the effects
 * manager and listens for started sounds, so showing an effect adds a name and time to one list
 * and playing a clip adds its name to another. Shooter then builds a warrior with a weapon, and
 * each test sets a trigger, steps fixed frames and compares the lists with the expected times.
 * Tests that fire twice clear the effect list in between.
 */
using Engine;
using Engine.Animation;
using Engine.Audio;
using Tarskeld.Tests.Data.Support;

namespace Tarskeld.Tests.Battle.Warriors;

/// <summary>
/// The firing and blow states are the clock of a shot's and a blow's effects: flashes at the state's pace, the impact
/// one flight after the first shot, the fire sound once a run for a burst weapon, and "finish" after the last shot.
/// </summary>
public sealed class WeaponTimingTests : IDisposable
{
    const float Frame = 0.02f;
    /// <summary>
    /// Equals 20 frames of 0.02 s, long enough for the tolerances of a few frames to tell one shot
    /// from the next.
    /// </summary>
    const float StateLength = 0.4f;

    readonly DataWorld _w = new();
    readonly List<(string Effect, float At)> _shown = new();
    readonly List<string> _sounds = new();
    readonly EffectsManager _effects;

    public WeaponTimingTests()
    {
        _effects = new GameObject(_w.World, "effects").AddComponent<EffectsManager>();
        // The names match those the weapon settings use below, with "flash2" kept for the
        // ammunition override.
        foreach (var name in new[] { "flash", "bullet", "impact", "flash2" })
        {
            var fx = new GameObject(_w.World, name);
            fx.AddComponent<RecordingEffect>(e => e.shown = at => _shown.Add((name, at)));
            _effects.loadedEffects[name] = fx;
        }
        _w.World.Audio.Started += (_, clip) => _sounds.Add(clip.Name);
    }

    public void Dispose() => _w.Dispose();

    sealed class RecordingEffect : WeaponEffectBase
    {
        public Action<float>? shown;
        public override void Show() => shown?.Invoke(GameObject.World.Time.TimeSinceStart);
    }

    /// <summary>
    /// Replaces showing and hiding with plain counters, so a glow shown or hidden twice in one blow
    /// is noticed.
    /// </summary>
    sealed class CountingGlow : WeaponEffect
    {
        public int shows, hides;
        public override void Show() => shows++;
        public override void Hide() => hides++;
    }

    /// <summary>
    /// The fire state leaves on "finish", or failing that at exit time 8, which is 8 × 0.4 = 3.2 s.
    /// A blow runs raise, attack and recover for 0.1 + 0.4 + 0.2 = 0.7 s. Tests choose their frame
    /// counts to outlast these times.
    /// </summary>
    static AnimatorController Controller() => new ControllerBuilder("timing")
        .Trigger("shooting").Trigger("finish").Trigger("attacking")
        .Layer("Base", l => l
            .State("idle")
            .State("fire", s => s.Length(StateLength).Behaviour<FireBehaviour>().To("idle", t => t.If("finish")).To("idle", t => t.ExitTime(8f)))
            .State("raise", s => s.Length(0.1f).Behaviour<AttackBehaviorRaise>(new { attackSoundDelay = 0.05f }).To("attack", t => t.ExitTime(1f)))
            .State("attack", s => s.Length(StateLength).Behaviour<AttackBehavior>(new { overrideIK = true }).To("recover", t => t.ExitTime(1f)))
            .State("recover", s => s.Length(0.2f).Behaviour<AttackBehaviorRecover>(new { overrideIK = true }).To("idle", t => t.ExitTime(1f)))
            .Default("idle")
            .AnyState("fire", t => t.If("shooting"))
            .AnyState("raise", t => t.If("attacking")))
        .Build();

    /// <summary>A warrior root with a sound pool and a driven model carrying a weapon with these settings.</summary>
    AnimatedCharacter Shooter(Action<EffectSettings> settings, Action<EffectSettings>? over = null)
    {
        var root = new GameObject(_w.World, "warrior");
        // The sources are added before the sound component that manages them.
        for (int i = 0; i < 3; i++) root.AddComponent<AudioSource>();
        root.AddComponent<CharacterSound>();
        var model = new GameObject(_w.World, "model");
        model.Transform.SetParent(root.Transform, false);
        var animator = model.AddComponent<Animator>(a =>
        {
            // Set on this animator itself, so the state lengths hold whatever the shared scale is.
            a.ClipLengthScale = 1f;
            a.Controller = Controller();
        });
        var driver = model.AddComponent<AnimatedCharacter>();
        var gun = new GameObject(_w.World, "gun");
        gun.AddComponent<WeaponVisual>(v => v.overrideFireSound = AudioClip.Create("shot", new float[4410], 1, 22050));
        gun.AddComponent<EffectSettings>(s =>
        {
            s.fireEffect = "flash";
            s.bulletEffect = "bullet";
            s.hitEffect = "impact";
            s.hitClip = AudioClip.Create("impact_sound", new float[441], 1, 22050);
            s.endPoint = gun.Transform;
            // Runs last, so a test can replace any of the defaults above.
            settings(s);
        });
        driver.currentItemVisual = gun;
        if (over != null)
        {
            var ammo = new GameObject(_w.World, "ammo");
            ammo.AddComponent<EffectSettings>(over);
            driver.overrideItemVisual = ammo;
        }
        driver.fireTarget = new System.Numerics.Vector3(0f, 0f, 10f);
        // One frame lets the components start; the checks after it confirm that the driver has
        // found its sound source and animator.
        _w.World.StepFrames(1, Frame);
        Assert.NotNull(driver.source);
        Assert.Same(animator, driver.anim);
        return driver;
    }

    float[] Times(string effect) => _shown.Where(s => s.Effect == effect).Select(s => s.At).ToArray();

    /// <summary>
    /// An overrideShots of -1 means no override object at all, which differs from an override whose
    /// count is 0. Both keep the weapon's three shots, while a count of 2 replaces them.
    /// </summary>
    [Theory]
    [InlineData(false, -1, 3, 3)]   // a sound a shot
    [InlineData(true, -1, 3, 1)]    // a burst sounds once a run
    [InlineData(false, 0, 3, 3)]    // an override of no shots keeps the weapon's count
    [InlineData(false, 2, 2, 2)]    // an override's own count wins
    public void Shots_flash_at_the_states_pace_and_the_impacts_follow_the_flight(bool burst, int overrideShots, int shots, int sounds)
    {
        var driver = Shooter(s =>
        {
            s.fireAmount = 3;
            s.burst = burst;
        }, overrideShots < 0 ? null : o => o.fireAmount = overrideShots);
        int finished = 0;
        float finishedAt = 0f;
        driver.onFinished += () =>
        {
            finished++;
            finishedAt = _w.World.Time.TimeSinceStart;
        };
        driver.SetTrigger("shooting");
        _w.World.StepFrames(1, Frame);
        // The first shot must flash within this single frame, as an empty list would give a start
        // of 0 and spoil the differences below.
        float start = Times("flash").FirstOrDefault();
        _w.World.StepFrames(150, Frame);

        var flashes = Times("flash");
        Assert.Equal(shots, flashes.Length);
        // Successive flashes must lie 0.4 s apart, give or take one and a half frames: 0.37 to
        // 0.43 s.
        for (int i = 1; i < shots; i++) Assert.InRange(flashes[i] - flashes[i - 1], StateLength - Frame * 1.5f, StateLength + Frame * 1.5f);
        Assert.Equal(shots, Times("bullet").Length);
        var impacts = Times("impact");
        Assert.Equal(shots, impacts.Length);
        // no bullet particle: the first impact 0.2 s after the first shot
        Assert.InRange(impacts[0] - start, FireBehaviour.DefaultHitDelay - Frame * 1.5f, FireBehaviour.DefaultHitDelay + Frame * 1.5f);
        // The fire sound depends on the burst setting, but the impact sound is expected once for
        // each shot either way.
        Assert.Equal(sounds, _sounds.Count(n => n == "shot"));
        Assert.Equal(shots, _sounds.Count(n => n == "impact_sound"));
        Assert.Equal(1, finished);
        // For three shots the finish must fall between 1.16 and 1.3 s, well before the 3.2 s
        // fallback, so it was the shot count that ended the state.
        Assert.InRange(finishedAt - start, shots * StateLength - Frame * 2f, shots * StateLength + Frame * 5f);
        // The trigger must have been used up, or it would cut the next run short.
        Assert.False(driver.GetBool("finish"));
    }

    [Fact]
    public void An_override_without_a_bullet_keeps_the_weapons_own_and_a_weapon_without_settings_shows_nothing()
    {
        // The ammunition names only a flash, so that replaces the weapon's flash while the bullet
        // still comes from the weapon.
        var driver = Shooter(s => s.fireAmount = 1, o => o.fireEffect = "flash2");
        driver.SetTrigger("shooting");
        _w.World.StepFrames(60, Frame);
        Assert.Single(Times("flash2"));
        Assert.Empty(Times("flash"));
        Assert.Single(Times("bullet"));

        _shown.Clear();
        // Only the weapon loses its settings; the ammunition keeps its own, and that alone must
        // not show anything.
        GameObject.Destroy(driver.currentItemVisual!.GetComponent<EffectSettings>()!);
        _w.World.StepFrames(1, Frame);
        int finishes = driver.FinishCount;
        driver.SetTrigger("shooting");
        // 200 frames are 4 s, enough to pass the 3.2 s exit, the only way out when no shots are
        // counted.
        _w.World.StepFrames(200, Frame);
        Assert.Empty(_shown);
        // the state still ends by its own transition
        Assert.Equal(finishes + 1, driver.FinishCount);
    }

    [Fact]
    public void A_blow_glows_on_the_wind_up_shows_its_impact_after_the_delay_and_hides_the_glow_in_each_recovery()
    {
        var driver = Shooter(_ => { });
        var blade = new GameObject(_w.World, "blade");
        blade.AddComponent<MeleeEffectSettings>(s => s.hitEffect = "impact");
        var glow = new GameObject(_w.World, "glow");
        glow.Transform.SetParent(blade.Transform, false);
        var counter = glow.AddComponent<CountingGlow>();
        // The second round shows that the glow and the finish work again after a full recovery;
        // the counters are not reset, so they must equal the number of blows so far.
        for (int blow = 1; blow <= 2; blow++)
        {
            _shown.Clear();
            driver.currentItemVisual = blade;
            driver.SetTrigger("attacking");
            _w.World.StepFrames(1, Frame);
            float start = _w.World.Time.TimeSinceStart;
            // 60 frames are 1.2 s, which covers the 0.7 s blow and leaves it back in idle.
            _w.World.StepFrames(60, Frame);
            Assert.Equal((blow, blow), (counter.shows, counter.hides));
            var impacts = Times("impact");
            Assert.Single(impacts);
            // raise 0.1 s, then the hit delay into the attack
            Assert.InRange(impacts[0] - start, 0.1f + 0.2f - Frame * 2f, 0.1f + 0.2f + Frame * 2f);
            // Both the attack and the recovery override IK, so it must be on again once the blow
            // has ended.
            Assert.True(driver.useIK);
            Assert.Equal(blow, driver.FinishCount);
        }
    }
}
