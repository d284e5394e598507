namespace ZR.Network;

/// <summary>The reply of moving a fighter: the fighter as the server has it and the squads that changed.</summary>
public class AssignSquadResponse
{
    public Ganger? character;
    public List<Squad> squads = new();
}
