namespace ZR.Network;

/// <summary>The push "injectplayer": a side that joins the running battle.</summary>
public class InjectPlayerMessage : SessionMessage
{
    public MissionSquad? opponent;
}
