/*
 * Checks content data against the code that consumes it, without playing a battle. Two tests load
 * the effect settings manifest through a coroutine run in a DataWorld and compare it with the
 * entries of the item manifest, matched by the item's type string. The third reads the warrior
 * animation controllers and follows the any-state transitions of a trigger to the states they
 * enter.
 */
using Engine.Animation;
using Tarskeld.Tests.Data.Support;
using ZR.Util;

namespace Tarskeld.Tests.Battle.Actions;

/// <summary>
/// Every weapon of the pack has its effect settings, and the firing and blow states its shots and blows play end by
/// themselves, so no presentation waits for ever.
/// </summary>
public sealed class WeaponEffectContentTests
{
    /// <summary>
    /// The manifest comes back through the callback, so the coroutine has to finish inside Run
    /// before the null check means anything.
    /// </summary>
    static AssetManifest EffectSettingsManifest(DataWorld w)
    {
        AssetManifest? manifest = null;
        w.Run(Load(m => manifest = m));
        Assert.NotNull(manifest);
        return manifest!;
    }

    static System.Collections.IEnumerator Load(Action<AssetManifest?> done)
    {
        var request = AssetLoader.LoadAsync<AssetManifest>(EffectSettings.Bundle, EffectSettings.ManifestName);
        Assert.False(request.IsError);
        while (!request.IsDone()) yield return null;
        var manifest = request.GetAsset<AssetManifest>();
        // The map is built before the manifest is handed on, so each GetEntry call in the tests
        // comes after it.
        manifest?.BuildMap();
        done(manifest);
    }

    /// <summary>
    /// A ranged item that also carries the Melee trait counts as ranged here.
    /// </summary>
    static bool IsMelee(CombatItemData item) => item is not RangedItemData && item.HasTrait(ItemTrait.Melee);

    [Fact]
    public void Every_weapon_has_effect_settings_of_its_kind_with_at_least_one_shot_a_loop()
    {
        using var w = new DataWorld(loadCatalogues: true);
        var settings = EffectSettingsManifest(w);
        // Problems are gathered so that one run names each faulty item; the else-if chain reports
        // only the first problem of an item.
        var problems = new List<string>();
        foreach (var item in Equipment.GetItemManifest()!.entries.OfType<CombatItemData>())
        {
            var entry = settings.GetEntry<EffectSettingsData>(item.type);
            if (entry == null) problems.Add($"{item.name}: no effect settings for type {item.type}");
            else if (entry.melee != IsMelee(item)) problems.Add($"{item.name}: effect settings of the wrong kind");
            else if (entry.fireAmount < 1) problems.Add($"{item.name}: a firing loop of {entry.fireAmount} shots never ends");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_weapon_model_gets_the_settings_of_its_type()
    {
        using var w = new DataWorld(loadCatalogues: true);
        var settings = EffectSettingsManifest(w);
        var rifle = Equipment.GetItemManifest()!.entries.OfType<RangedItemData>().First(i => i.type == "rifle");
        var blade = Equipment.GetItemManifest()!.entries.OfType<CombatItemData>().First(i => i.type == "sword");
        var a = EffectSettings.AddTo(new Engine.GameObject(w.World, "rifle"), settings.GetEntry<EffectSettingsData>(rifle.type));
        var b = EffectSettings.AddTo(new Engine.GameObject(w.World, "blade"), settings.GetEntry<EffectSettingsData>(blade.type));
        // IsType demands the exact class, so a subclass such as one for blades would fail for the
        // rifle.
        Assert.IsType<EffectSettings>(a);
        Assert.Equal(settings.GetEntry<EffectSettingsData>("rifle")!.fireAmount, a!.fireAmount);
        Assert.IsType<MeleeEffectSettings>(b);
    }

    [Theory]
    [InlineData("shooting")]
    [InlineData("attacking")]
    [InlineData("switch_item")]
    public void The_state_a_one_shot_starts_ends_by_itself(string oneShot)
    {
        foreach (var name in new[] { WarriorControllers.Humanoid, WarriorControllers.Creature })
        {
            var machine = AnimationJson.Deserialize<ControllerAsset>(WarriorControllers.ReadText(name)!, name).Layers[0].StateMachine;
            var states = machine.States.ToDictionary(s => s.Name);
            var started = machine.AnyStateTransitions.Where(t => t.Conditions.Any(c => c.Parameter == oneShot)).ToList();
            // Only the humanoid controller must react to the trigger; a creature controller
            // without such a transition passes with an empty loop.
            if (name == WarriorControllers.Humanoid) Assert.NotEmpty(started);
            foreach (var entry in started)
            {
                var state = states[entry.Destination];
                // One transition with an exit time is enough, even when others of the state wait
                // for triggers.
                Assert.True(state.Transitions.Any(t => t.HasExitTime), $"{name}: '{state.Name}' (from {oneShot}) waits for a trigger only");
            }
        }
    }
}
