using System.Collections;
using ZR.Tech;
using ZR.Util;

/// <summary>The ability catalogue (bundle "abilities") and the current battle's rules.</summary>
public static class AbilityManager
{
    sealed class State
    {
        public Ruleset? ruleset;
        public AssetManifest? manifest;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    /// <summary>The current battle's rules, set by the rules component when it is created.</summary>
    public static Ruleset? ruleset
    {
        get => S.Value.ruleset;
        set => S.Value.ruleset = value;
    }

    public static AssetManifest? manifest
    {
        get => S.Value.manifest;
        set => S.Value.manifest = value;
    }

    public static IEnumerator Init() =>
        CatalogueLoad.Manifest("abilities", "ability_manifest", "failed to load ability_manifest", m => S.Value.manifest = m);

    /// <summary>The ability of that name, or none.</summary>
    public static Ability? Get(string? type) =>
        string.IsNullOrEmpty(type) ? null : S.Value.manifest?.GetEntry<Ability>(type);

    /// <summary><see cref="Get"/> of each name in order; a missing name leaves an empty entry that callers skip.</summary>
    public static List<Ability?> InstantiateAbilities(List<string> names) => names.Select(Get).ToList();

    public static void RecordAbility(Ability ability, string type, bool success) { }
}
