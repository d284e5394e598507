namespace ZR.Network;

/// <summary>The record type of the cycle start's callback; the route passes none.</summary>
public class BeginCycleResponse
{
    public bool error;
    public MissionData? mission;
}
