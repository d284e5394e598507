namespace Engine.Animation;

/// <summary>The playing state of one layer of one animator.</summary>
internal sealed class LayerRuntime
{
    public readonly ControllerLayer Def;
    /// <summary>This animator's behaviour instances, by state index and by machine index.</summary>
    public readonly StateMachineBehaviour[][] StateBehaviours;
    public readonly StateMachineBehaviour[][] MachineBehaviours;
    public float Weight;
    public bool Started;
    public StatePlay? Current;
    public StatePlay? Next;
    public ControllerTransition? Transition;
    public InterruptionSource Interruption;
    public float TransitionElapsed;
    public float TransitionDuration;
    public PlayRequest? Pending;
    /// <summary>Machines entered and not yet exited, outermost first.</summary>
    public readonly List<ControllerStateMachine> ActiveMachines = new();

    public LayerRuntime(ControllerLayer def, StateMachineBehaviour[][] stateBehaviours, StateMachineBehaviour[][] machineBehaviours)
    {
        Def = def;
        StateBehaviours = stateBehaviours;
        MachineBehaviours = machineBehaviours;
        Weight = def.Index == 0 ? 1f : def.DefaultWeight;
    }

    public int Index => Def.Index;

    /// <summary>Blend towards the next state, 0..1.</summary>
    public float TransitionProgress => Next == null ? 0f : TransitionDuration <= 0f ? 1f : Math.Clamp(TransitionElapsed / TransitionDuration, 0f, 1f);

    public void ClearTransition()
    {
        Next = null;
        Transition = null;
        Interruption = InterruptionSource.None;
        TransitionElapsed = 0f;
        TransitionDuration = 0f;
    }
}
