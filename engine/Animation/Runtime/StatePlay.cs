namespace Engine.Animation;

/// <summary>One run of a state on a layer: from its enter to its exit.</summary>
internal sealed class StatePlay
{
    public readonly ControllerState State;
    public readonly StateMachineBehaviour[] Behaviours;
    /// <summary>Normalised state time, not wrapped: 2.5 is half-way through the third loop.</summary>
    public float Time;
    public float PrevTime;
    /// <summary>Seconds of animator time since the state was entered.</summary>
    public float Elapsed;
    public bool Entered;
    /// <summary>How many behaviours had their enter hook called (only those get an exit).</summary>
    public int EnteredBehaviours;
    /// <summary>Set once the state's time has moved in an update; until then events at its start time fire inclusively.</summary>
    public bool Advanced;
    /// <summary>True during the update in which the state's time moved for the first time.</summary>
    public bool FirstStep;
    /// <summary>Serial of the last animator update that moved this state's time.</summary>
    public long LastAdvance = -1;
    public bool EnteredEventRaised;

    public StatePlay(ControllerState state, StateMachineBehaviour[] behaviours, float time)
    {
        State = state;
        Behaviours = behaviours;
        Time = time;
        PrevTime = time;
    }

    public override string ToString() => $"{State.FullPath} @ {Time:0.###}";
}
