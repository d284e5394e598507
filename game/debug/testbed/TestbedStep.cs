/// <summary>The stages of the testbed's chain, in order; a failure ends it at <see cref="Failed"/>.</summary>
public enum TestbedStep
{
    Initialising,
    SigningIn,
    FetchingPlayer,
    FoundingGang,
    FetchingGang,
    PickingMission,
    CreatingSession,
    HandedToBattle,
    Failed,
}
