namespace ZR.Network;

/// <summary>The body and push of "mission/item/state": the synchronised state of one battle object.</summary>
public class GameItemStateMessage : SessionMessage
{
    public GameItemState? state;
}
