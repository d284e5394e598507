/*
 * Fills in one StateAsset through chained calls. MachineBuilder.State creates the asset, hands a
 * StateBuilder over it to the caller's callback and then adds the asset to the machine. Scalar
 * settings overwrite the earlier value, while tags, transitions and behaviours accumulate in call
 * order.
 */
using System.Text.Json;

namespace Engine.Animation;

public sealed class StateBuilder
{
    readonly StateAsset _state;

    internal StateBuilder(StateAsset state) => _state = state;

    public StateBuilder Clip(string clip) { _state.Clip = clip; return this; }
    /// <summary>Length in seconds instead of the clip's.</summary>
    public StateBuilder Length(float seconds) { _state.Length = seconds; return this; }
    public StateBuilder Speed(float speed) { _state.Speed = speed; return this; }
    public StateBuilder SpeedParameter(string parameter) { _state.SpeedParameter = parameter; return this; }
    public StateBuilder Mirror(bool mirror = true) { _state.Mirror = mirror; return this; }
    public StateBuilder MirrorParameter(string parameter) { _state.MirrorParameter = parameter; return this; }
    public StateBuilder CycleOffset(float offset) { _state.CycleOffset = offset; return this; }
    public StateBuilder CycleOffsetParameter(string parameter) { _state.CycleOffsetParameter = parameter; return this; }

    public StateBuilder Tag(params string[] tags)
    {
        _state.Tags.AddRange(tags);
        return this;
    }

    public StateBuilder To(string destination, Action<TransitionBuilder>? build = null)
    {
        _state.Transitions.Add(TransitionBuilder.Make(destination, build));
        return this;
    }

    /// <summary>A transition to the exit of the state machine holding this state.</summary>
    public StateBuilder ToExit(Action<TransitionBuilder>? build = null)
    {
        // The destination stays empty because IsExit sends the transition out of the machine. The
        // flag is set after the callback, and TransitionBuilder has no method that changes it.
        var t = TransitionBuilder.Make("", build);
        t.IsExit = true;
        _state.Transitions.Add(t);
        return this;
    }

    /// <summary>Adds a behaviour (registering its type); <paramref name="values"/> sets its public members by name.</summary>
    public StateBuilder Behaviour<T>(object? values = null) where T : StateMachineBehaviour, new()
    {
        // The asset keeps just the type's short name, without its namespace, so the type is
        // registered for that name to be found later.
        StateBehaviourRegistry.Register<T>();
        return Behaviour(typeof(T).Name, values);
    }

    /// <summary>
    /// Registers nothing: the name must be registered by other means.
    /// </summary>
    public StateBuilder Behaviour(string type, object? values = null)
    {
        _state.Behaviours.Add(MakeBehaviour(type, values));
        return this;
    }

    /// <summary>
    /// Also used by MachineBuilder. Values are serialised at once by their runtime type, so later
    /// changes to the object do not reach the asset.
    /// </summary>
    internal static BehaviourAsset MakeBehaviour(string type, object? values) => new()
    {
        Type = type,
        Values = values == null ? null : JsonSerializer.SerializeToElement(values, values.GetType(), AnimationJson.Options),
    };
}
