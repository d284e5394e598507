namespace ZR.Network;

/// <summary>"playerready", "playerleft" and "gamestopped": a session message naming the device that hosts now.</summary>
public class SessionPush : SessionMessage
{
    /// <summary>The player id whose device hosts the battle from now on (empty when unchanged or unknown).</summary>
    public string host = "";
}
