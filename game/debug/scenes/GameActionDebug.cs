using Engine;
using ZR.Tech;

/// <summary>The hook for drawing debugging aids: every callback runs, in list order, when the development view
/// draws its overlays (each frame, on development channels). Nothing in the game adds callbacks.</summary>
public sealed class GameActionDebug : Component
{
    sealed class State
    {
        public GameActionDebug? instance;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public readonly List<Action> callbacks = new();

    /// <summary>The one instance, made on first use on an object named "GameActionDebug".</summary>
    public static GameActionDebug Instance
    {
        get
        {
            if (S.Value.instance is { IsDestroyed: false } d) return d;
            return S.Value.instance = new GameObject("GameActionDebug").AddComponent<GameActionDebug>();
        }
    }

    /// <summary>Runs the callbacks when an instance exists; the line drawing calls it each frame.</summary>
    public static void DrawAll()
    {
        if (S.Value.instance is not { IsDestroyed: false } d || !ToolChannel.Offered()) return;
        foreach (var callback in d.callbacks.ToList()) callback();
    }

    protected override void LateUpdate()
    {
        // the callbacks draw through the line drawing, which must exist for their lines to show
        if (callbacks.Count > 0 && DebugLines.Instance == null && ToolChannel.Offered())
            new GameObject("DebugLines").AddComponent<DebugLines>();
    }
}
