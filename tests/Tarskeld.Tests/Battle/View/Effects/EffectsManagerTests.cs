/*
 * Exercises the effects manager in a world built with its catalogues. The constructor ensures the
 * manager and steps the world until its effect list fills; the tests then ask for effects by name,
 * mostly through Load, which steps frames until the callback delivers an instance. The pooling
 * tests load the shared instance first, then check the manager's pool records to see which warrior
 * holds which copy. xUnit builds a new object of the class for each case, so no world or pool
 * carries over between them.
 */
using Engine;
using Engine.Effects;
using Tarskeld.Tests.Data.Support;
using ZR.Util;

namespace Tarskeld.Tests.Battle.View.Effects;

/// <summary>The effects manager over the content's effects: shared instances loaded once, pooled copies per warrior.</summary>
public sealed class EffectsManagerTests : IDisposable
{
    readonly DataWorld _w = new(loadCatalogues: true);
    readonly EffectsManager _m;

    public EffectsManagerTests()
    {
        _m = EffectsManager.Ensure(_w.World);
        // The list fills as frames are stepped, so this polls for at most 20 frames and does not
        // itself fail when the limit is reached.
        for (int i = 0; i < 20 && _m.effects.Count == 0; i++) _w.World.StepFrames(1);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The callback may run inside Request or in a later frame; testing got before each step covers
    /// both. A name that yields nothing within 20 frames throws instead of returning null.
    /// </summary>
    GameObject Load(string name)
    {
        GameObject? got = null;
        _m.Request(name, g => got = g);
        for (int i = 0; i < 20 && got == null; i++) _w.World.StepFrames(1);
        return got ?? throw new Xunit.Sdk.XunitException("no instance of " + name);
    }

    [Theory]
    [InlineData("Blazed")]
    [InlineData("smoke_ribbon")]
    [InlineData("Webbed")]
    [InlineData("stimmEffect")]
    [InlineData("medicaeEffect")]
    [InlineData("muzzle_flash")]
    [InlineData("tracer")]
    [InlineData("blast")]
    [InlineData("blood")]
    [InlineData("fall_dust")]
    public void Every_effect_the_battle_names_loads_with_particles(string name) =>
        Assert.NotEmpty(Load(name).GetComponentsInChildren<ParticleSystem>(includeInactive: true));

    [Fact]
    public void Every_effect_a_weapon_names_is_in_the_catalogue_and_loads()
    {
        var request = AssetLoader.LoadAsync<AssetManifest>(EffectSettings.Bundle, EffectSettings.ManifestName);
        for (int i = 0; i < 20 && !request.IsDone(); i++) _w.World.StepFrames(1);
        var entries = request.GetAsset<AssetManifest>()!.entries.OfType<EffectSettingsData>().ToList();
        Assert.NotEmpty(entries);
        // A weapon may leave any of its three effect names empty, and weapons can share one, so
        // blanks and repeats are dropped before loading.
        var names = entries.SelectMany(e => new[] { e.fireEffect, e.bulletEffect, e.hitEffect }).Where(n => n.Length > 0).Distinct().ToList();
        foreach (var name in names)
        {
            Assert.Contains(_m.effects, e => e.effectName == name);
            Assert.NotNull(Load(name).GetComponent<WeaponEffectBase>());
        }
    }

    [Fact]
    public void A_loaded_name_answers_at_once_with_the_one_shared_instance_and_an_unknown_one_never()
    {
        var first = Load("blast");
        GameObject? again = null;
        // No frame is stepped between this request and the check, so a loaded name must call back
        // before Request returns.
        _m.Request("blast", g => again = g);
        Assert.Same(first, again);
        bool called = false;
        _m.Request("no_such_effect", _ => called = true);
        _m.Request("", _ => called = true);
        // Ten frames give a late callback the chance to arrive before its absence is asserted.
        _w.World.StepFrames(10);
        Assert.False(called);
    }

    [Fact]
    public void Pooled_copies_belong_to_one_warrior_each_and_a_freed_copy_goes_to_the_next()
    {
        Load("Blazed");
        var a = WarriorTemplate.Create("Character", null);
        var b = WarriorTemplate.Create("Character", null);
        var c = WarriorTemplate.Create("Character", null);
        GameObject? ea = null, eb = null, ea2 = null, ec = null;
        Assert.True(_m.RequestPooled("Blazed", a, g => ea = g));
        Assert.True(_m.RequestPooled("Blazed", b, g => eb = g));
        Assert.NotSame(ea, eb);
        // The result tells whether the warrior was newly given a copy: a already holds one, so it
        // is false, yet the callback still receives that copy.
        Assert.False(_m.RequestPooled("Blazed", a, g => ea2 = g));
        Assert.Same(ea, ea2);
        _m.ReleaseEffect("Blazed", a);
        Assert.False(ea!.ActiveSelf);
        Assert.True(_m.RequestPooled("Blazed", c, g => ec = g));
        Assert.Same(ea, ec);
        _m.ReleaseEffects(b);
        // Letting b's copy go must leave c's record alone. Three warriors were served by two
        // copies, and freed records stay in the pool, hence the count of 2.
        Assert.True(_m.pooledEffects.Single(p => p.effect == ec).character == c);
        Assert.Equal(2, _m.pooledEffects.Count);
    }

    [Fact]
    public void Showing_a_warriors_effects_again_restarts_their_particles()
    {
        Load("Webbed");
        var w = WarriorTemplate.Create("Character", null);
        GameObject? web = null;
        _m.RequestPooled("Webbed", w, g => web = g);
        var ps = web!.GetComponentInChildren<ParticleSystem>(true)!;
        _m.SetEffectVisibility(w, false);
        Assert.False(web.ActiveSelf);
        _m.SetEffectVisibility(w, true);
        Assert.True(web.ActiveSelf);
        Assert.True(ps.IsPlaying);
    }
}
