
namespace Engine.Animation;

/// <summary>The parts of a state machine that layers and sub-state machines share.</summary>
public abstract class MachineBuilder<TSelf> where TSelf : MachineBuilder<TSelf>
{
    protected readonly StateMachineAsset Machine;

    protected MachineBuilder(StateMachineAsset machine) => Machine = machine;

    TSelf Self => (TSelf)this;

    public TSelf State(string name, Action<StateBuilder>? build = null)
    {
        var s = new StateAsset { Name = name };
        build?.Invoke(new StateBuilder(s));
        Machine.States.Add(s);
        return Self;
    }

    public TSelf SubMachine(string name, Action<StateMachineBuilder> build)
    {
        var m = new StateMachineAsset { Name = name };
        build(new StateMachineBuilder(m));
        Machine.StateMachines.Add(m);
        return Self;
    }

    /// <summary>The state or machine entered by default (else the first state).</summary>
    public TSelf Default(string name)
    {
        Machine.DefaultState = name;
        return Self;
    }

    /// <summary>A transition from whatever state plays, tested before the state's own.</summary>
    public TSelf AnyState(string destination, Action<TransitionBuilder>? build = null)
    {
        Machine.AnyStateTransitions.Add(TransitionBuilder.Make(destination, build));
        return Self;
    }

    /// <summary>A transition tried when the machine is entered as a whole; the first that holds wins.</summary>
    public TSelf Entry(string destination, Action<TransitionBuilder>? build = null)
    {
        Machine.EntryTransitions.Add(TransitionBuilder.Make(destination, build));
        return Self;
    }

    public TSelf Behaviour<T>(object? values = null) where T : StateMachineBehaviour, new()
    {
        StateBehaviourRegistry.Register<T>();
        return Behaviour(typeof(T).Name, values);
    }

    public TSelf Behaviour(string type, object? values = null)
    {
        Machine.Behaviours.Add(StateBuilder.MakeBehaviour(type, values));
        return Self;
    }
}

public sealed class StateMachineBuilder : MachineBuilder<StateMachineBuilder>
{
    internal StateMachineBuilder(StateMachineAsset machine) : base(machine) { }

    /// <summary>Where the machine goes when a state inside reaches its exit (a node of the parent machine).</summary>
    public StateMachineBuilder Exit(string destination, Action<TransitionBuilder>? build = null)
    {
        Machine.ExitTransitions.Add(TransitionBuilder.Make(destination, build));
        return this;
    }
}

public sealed class LayerBuilder : MachineBuilder<LayerBuilder>
{
    readonly LayerAsset _layer;

    internal LayerBuilder(LayerAsset layer) : base(layer.StateMachine) => _layer = layer;

    public LayerBuilder Weight(float weight)
    {
        _layer.DefaultWeight = weight;
        return this;
    }

    public LayerBuilder Additive()
    {
        _layer.Blending = LayerBlending.Additive;
        return this;
    }

    /// <summary>The joints (each with everything below it) the layer poses.</summary>
    public LayerBuilder Mask(params string[] joints)
    {
        _layer.Mask.AddRange(joints);
        return this;
    }

    public LayerBuilder IkPass(bool enabled)
    {
        _layer.IkPass = enabled;
        return this;
    }
}
