using Engine;
using ZR.Network;

/// <summary>
/// Brings the player back to the screen a replay was started from once the replayed battle has left its
/// session. Lives across the scene change and removes itself after the return.
/// </summary>
public sealed class ReplayReturn : Component
{
    public string screen = "";
    BattleController? _battle;

    /// <summary>Arms the return for the next battle; a second call only changes the screen.</summary>
    public static ReplayReturn Arm(string screen)
    {
        var existing = GameObject.FindObjectOfType<ReplayReturn>();
        if (existing != null)
        {
            existing.screen = screen;
            return existing;
        }
        var obj = new GameObject("ReplayReturn");
        GameObject.DontDestroyOnLoad(obj);
        return obj.AddComponent<ReplayReturn>(r => r.screen = screen);
    }

    protected override void Update()
    {
        if (_battle != null || BattleController.Instance is not { } battle) return;
        _battle = battle;
        battle.Returned += Return;
    }

    void Return()
    {
        if (_battle != null) _battle.Returned -= Return;
        _battle = null;
        BattleController.playbackMode = PlaybackMode.Normal;
        GameSocket.UpdateState(ClientState.Idle);
        MenuSystem.LoadMenuScreen(screen, false);
        GameObject.Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (_battle != null) _battle.Returned -= Return;
    }
}
