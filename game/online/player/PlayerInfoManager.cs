using Engine;
using ZR.Tech;

/// <summary>Holds the player record for the whole process and keeps the seen-hint bookkeeping.</summary>
public sealed class PlayerInfoManager : Component
{
    sealed class State
    {
        public PlayerInfoManager? instance;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    /// <summary>None until the first GET "game".</summary>
    public PlayerInfo? info;

    public static PlayerInfoManager? Instance => S.Value.instance is { IsDestroyed: false } m ? m : null;

    public static PlayerInfo? Info
    {
        get => Instance?.info;
        set
        {
            if (Instance is { } holder) holder.info = value;
        }
    }

    protected override void Awake()
    {
        if (Instance != null) return;
        S.Value.instance = this;
        // The gang model and the heal routes read the constants of whatever record is held now.
        GameConstantStore.Source = () => Info?.constants;
    }

    protected override void OnDestroy()
    {
        if (S.Value.instance == this) S.Value.instance = null;
    }

    /// <summary>With tutorials off every hint counts as seen.</summary>
    public static bool HintSeen(string id)
    {
        if (Instance == null) return false;
        var data = Info?.data;
        if (data == null) return false;
        if (!data.showTutorial) return true;
        return data.hints.Contains(id);
    }

    /// <summary>Notes a hint locally; it travels with the next PATCH of the player data.</summary>
    public static void MarkHintSeen(string id)
    {
        if (Instance == null || HintSeen(id) || Info?.data is not { } data) return;
        data.hints.Add(id);
    }

    /// <summary>Adds a bought content pack's entries to the stash.</summary>
    public static void ApplyContentPack(ContentPack pack)
    {
        if (Instance == null || Info?.data is not { } data) return;
        foreach (var entry in pack.contents) data.AddToStash(entry);
    }
}
