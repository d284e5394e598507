namespace ZR.Network;

/// <summary>The body and push of "mission/state": a snapshot of the whole battle.</summary>
public class MatchStateMessage : SessionMessage
{
    public MatchState? matchState;
}
