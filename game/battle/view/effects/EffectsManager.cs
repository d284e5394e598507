using System.Collections;
using Engine;
using Engine.Effects;
using ZR.Tech;
using ZR.Util;

/// <summary>
/// The battle's effect service: effect names map to bundles through the catalogue; each template loads once into
/// one shared instance, and warriors get pooled copies of their own (burning, webbing) that are freed on release.
/// </summary>
public sealed class EffectsManager : Component
{
    public const string Bundle = "effects";
    public const string Catalogue = "effect_catalogue";
    public readonly List<BundleEffect> effects = new();
    public readonly Dictionary<string, GameObject> loadedEffects = new(StringComparer.Ordinal);
    public readonly List<PooledEffect> pooledEffects = new();
    /// <summary>The loaded templates, which the pooled copies are made from (the engine copies no live objects).</summary>
    readonly Dictionary<string, PrefabAsset> templates = new(StringComparer.Ordinal);

    sealed class State
    {
        public EffectsManager? instance;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static EffectsManager? Instance => S.Value.instance is { IsDestroyed: false } m ? m : null;

    protected override void Awake() => S.Value.instance = this;

    protected override void OnDestroy()
    {
        if (S.Value.instance == this) S.Value.instance = null;
    }

    /// <summary>The shared instance of the effect, at once when loaded, else once its load is done; no name, no call.</summary>
    public void Request(string? itemName, Action<GameObject>? callback)
    {
        if (string.IsNullOrEmpty(itemName)) return;
        if (loadedEffects.TryGetValue(itemName, out var loaded))
        {
            callback?.Invoke(loaded);
            return;
        }
        StartRoutine(Load(itemName, callback));
    }

    IEnumerator Load(string itemName, Action<GameObject>? callback)
    {
        // a model built while the catalogue still loads asks ahead for its effects
        while (CataloguePending) yield return null;
        var row = effects.FirstOrDefault(e => e.effectName == itemName);
        if (row == null) yield break;
        var request = AssetLoader.LoadAsync<PrefabAsset>(row.bundle, itemName + PrefabAsset.Suffix);
        if (request.IsError) yield break;
        while (!request.IsDone()) yield return null;
        if (!loadedEffects.ContainsKey(itemName))
        {
            var template = request.GetAsset<PrefabAsset>();
            if (template?.Instantiate(Transform) is not { } made) yield break;
            templates[itemName] = template;
            loadedEffects[itemName] = made;
        }
        callback?.Invoke(loadedEffects[itemName]);
    }

    /// <summary>
    /// A new copy of the effect under <paramref name="parent"/>, switched off, for a caller that keeps it (a weapon
    /// model's tracer, an item's lasting look); made once the template is loaded, never for an unknown name.
    /// </summary>
    public void RequestCopy(string? itemName, Transform? parent, Action<GameObject> callback)
    {
        if (string.IsNullOrEmpty(itemName)) return;
        Request(itemName, _ =>
        {
            if (parent is { IsDestroyed: true } || !templates.TryGetValue(itemName, out var template) || template.Instantiate(parent) is not { } copy) return;
            copy.SetActive(false);
            callback(copy);
        });
    }

    /// <summary>A copy from the world's manager; nothing without one.</summary>
    public static void Copy(string? itemName, Transform? parent, Action<GameObject> callback) => Instance?.RequestCopy(itemName, parent, callback);

    /// <summary>Switches the effect on and starts its particles from the beginning.</summary>
    public static void Play(GameObject effect)
    {
        effect.SetActive(true);
        foreach (var ps in effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) ps.Restart(false);
    }

    /// <summary>The warrior's own copy of the effect; true when it was newly attached to the warrior.</summary>
    public bool RequestPooled(string itemName, Character character, Action<GameObject>? callback)
    {
        bool attached = true;
        var entry = pooledEffects.FirstOrDefault(p => p.name == itemName && p.character == character);
        if (entry != null) attached = false;
        else if ((entry = pooledEffects.FirstOrDefault(p => p.name == itemName && p.character == null)) != null) entry.character = character;
        else
        {
            // Copies are made from the template the caller has loaded with Request beforehand.
            if (!templates.TryGetValue(itemName, out var template) || template.Instantiate(Transform) is not { } copy) return false;
            entry = new PooledEffect { name = itemName, character = character, effect = copy };
            pooledEffects.Add(entry);
        }
        if (entry.effect != null) callback?.Invoke(entry.effect);
        return attached;
    }

    public void ReleaseEffect(string itemName, Character character)
    {
        var entry = pooledEffects.FirstOrDefault(p => p.name == itemName && p.character == character);
        if (entry == null) return;
        entry.character = null;
        entry.effect?.SetActive(false);
    }

    public void ReleaseEffects(Character character)
    {
        foreach (var entry in pooledEffects.Where(p => p.character == character))
        {
            entry.character = null;
            entry.effect?.SetActive(false);
        }
    }

    /// <summary>Shows or hides the warrior's effects; shown ones start their particles again.</summary>
    public void SetEffectVisibility(Character character, bool visible)
    {
        foreach (var entry in pooledEffects.Where(p => p.character == character && p.effect != null))
        {
            entry.effect!.SetActive(visible);
            if (!visible) continue;
            foreach (var ps in entry.effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) ps.Restart();
        }
    }

    /// <summary>The catalogue from the "effects" bundle; an effects manager on a new object when none exists.</summary>
    public static EffectsManager Ensure(World world)
    {
        if (Instance is { } m) return m;
        m = new GameObject(world, "Effects Manager").AddComponent<EffectsManager>();
        m.CataloguePending = true;
        m.StartRoutine(m.LoadCatalogue());
        return m;
    }

    readonly Dictionary<string, EffectSettingsData> weaponSettings = new(StringComparer.Ordinal);

    /// <summary>The effect names of one weapon or thrown item and its shots per firing.</summary>
    public sealed record EffectNames(string Fire, string Bullet, string Hit, int Shots);

    /// <summary>The effect names of a weapon's item type from the "effect_settings" catalogue; none without an entry.</summary>
    public EffectNames? SettingsOf(string itemType) =>
        weaponSettings.TryGetValue(itemType, out var d) ? new EffectNames(d.fireEffect, d.bulletEffect, d.hitEffect, d.fireAmount) : null;

    /// <summary>The "effect_settings" entry of an item type; none without one.</summary>
    public EffectSettingsData? SettingsEntry(string itemType) => weaponSettings.GetValueOrDefault(itemType);

    /// <summary>The settings entry named "smoke" makes every smoke item's burst.</summary>
    public const string SmokeSettings = "smoke";

    /// <summary>The effect names of a fired or thrown item: a smoke item's are the "smoke" entry's, any other's its type's.</summary>
    public EffectNames? SettingsFor(ItemData item) =>
        (item.HasTrait(ItemTrait.Smoke) ? SettingsOf(SmokeSettings) : null) ?? SettingsOf(item.type);

    /// <summary>Whether the settings catalogue is still loading (models built meanwhile wait for it).</summary>
    public bool SettingsPending { get; private set; } = true;

    IEnumerator LoadCatalogue()
    {
        var settings = AssetLoader.LoadAsync<AssetManifest>(EffectSettings.Bundle, EffectSettings.ManifestName);
        if (!settings.IsError)
        {
            while (!settings.IsDone()) yield return null;
            foreach (var e in settings.GetAsset<AssetManifest>()?.entries.OfType<EffectSettingsData>() ?? Enumerable.Empty<EffectSettingsData>())
                weaponSettings[e.name] = e;
        }
        SettingsPending = false;
        var request = AssetLoader.LoadAsync<EffectCatalogue>(Bundle, Catalogue);
        if (!request.IsError)
        {
            while (!request.IsDone()) yield return null;
            if (request.GetAsset<EffectCatalogue>() is { } catalogue) effects.AddRange(catalogue.effects);
        }
        CataloguePending = false;
    }

    /// <summary>Whether the effect catalogue is still loading; requests made meanwhile wait for it.</summary>
    public bool CataloguePending { get; private set; }
}
